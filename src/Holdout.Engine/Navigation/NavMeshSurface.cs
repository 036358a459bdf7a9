using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A scene's navigation mesh. Authored form: <see cref="Vertices"/> in this object's local space and
/// <see cref="Polygons"/> as vertex indices one after another, each polygon closed by -1 (for example
/// "0, 1, 2, 3, -1, 1, 4, 5, 2, -1" is two quads). Polygons must be convex seen from above; either
/// winding works. With no polygons and <see cref="BakeWhenEmpty"/> set, the mesh is baked from the
/// scene's colliders at the first query that needs it: box colliders on <see cref="WalkableLayers"/>
/// ("Navi") are the ground, colliders on <see cref="ObstacleLayers"/> are obstacles (scenes built in
/// code after that first query call <see cref="Bake"/>).
/// The surface follows its object's transform; after editing the lists at run time call <see cref="Rebuild"/>.
/// </summary>
public class NavMeshSurface : Component
{
    public List<Vector3> Vertices = new();
    public List<int> Polygons = new();
    public bool BakeWhenEmpty = true;
    public float AgentRadius = 0.3f;
    public float AgentHeight = 1.8f;
    public float MaxClimb = 0.4f;
    public float MaxSlope = 45f;
    public float CellSize = 0.2f;
    public int WalkableLayers = 1 << Layers.Navi;
    public int ObstacleLayers = (1 << Layers.Default) | (1 << Layers.Wall);

    private NavMeshData? _data;
    private int _builtVersion;
    private bool _dirty = true;
    private bool _bakeTried;

    /// <summary>The mesh in world space, built (or baked) on first use; null when there is nothing to walk on.</summary>
    public NavMeshData? Data
    {
        get
        {
            if (!_dirty && _data != null && Transform.Version == _builtVersion) return _data;
            if (Polygons.Count == 0 && BakeWhenEmpty && !_bakeTried && GameObject.World != null) Bake();
            Build();
            return _data;
        }
    }

    /// <summary>Builds the mesh again from the fields on next use.</summary>
    public void Rebuild()
    {
        _dirty = true;
        _bakeTried = false;
    }

    /// <summary>Bakes from the scene's colliders now and stores the result in <see cref="Vertices"/> and <see cref="Polygons"/>.</summary>
    public void Bake()
    {
        var world = GameObject.World ?? throw new InvalidOperationException($"'{Name}' is not in a running world; nothing to bake from.");
        var settings = new NavMeshBakeSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxClimb = MaxClimb,
            MaxSlope = MaxSlope,
            CellSize = CellSize,
        };
        var (verts, polys) = BakePolygonsFrom(world, settings);
        // A bake that found no ground (the scene may still be loading) is tried again on the next query.
        _bakeTried = polys.Count > 0;
        var toLocal = Transform.WorldToLocal;
        Vertices = verts.Select(v => Vector3.Transform(v, toLocal)).ToList();
        Polygons = new List<int>();
        foreach (var p in polys)
        {
            Polygons.AddRange(p);
            Polygons.Add(-1);
        }
        _dirty = true;
    }

    private (List<Vector3>, List<int[]>) BakePolygonsFrom(World world, NavMeshBakeSettings settings)
    {
        var mesh = NavMeshBaker.BakeScene(world, settings, WalkableLayers, ObstacleLayers);
        var verts = mesh.Vertices.ToList();
        var polys = new List<int[]>();
        for (int p = 0; p < mesh.PolygonCount; p++) polys.Add(mesh.GetPolygon(p).ToArray());
        return (verts, polys);
    }

    private void Build()
    {
        var m = Transform.LocalToWorld;
        _builtVersion = Transform.Version;
        _dirty = false;
        if (Polygons.Count == 0 || Vertices.Count == 0)
        {
            _data = null;
            return;
        }
        var world = Vertices.Select(v => Vector3.Transform(v, m)).ToList();
        _data = NavMeshData.FromFlat(world, Polygons, MaxClimb + 0.01f);
    }

    public override void OnEnable() => NavigationWorld.Of(GameObject.World)?.AddSurface(this);

    public override void OnDisable() => NavigationWorld.Of(GameObject.World)?.RemoveSurface(this);
}
