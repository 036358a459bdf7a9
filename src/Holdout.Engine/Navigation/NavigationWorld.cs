namespace Holdout.Engine.Navigation;

/// <summary>
/// The navigation state of one world: the enabled <see cref="NavMeshSurface"/> components and any
/// meshes added from code, combined into the one mesh that path queries use.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshData> _added = new();
    private readonly List<NavMeshData> _sources = new();
    private NavMeshData? _mesh;

    public static NavigationWorld? Of(World? world)
    {
        if (world == null) return null;
        var n = world.GetService<NavigationWorld>();
        if (n == null)
        {
            n = new NavigationWorld();
            world.SetService(n);
        }
        return n;
    }

    /// <summary>The mesh the queries use; rebuilt when a surface or an added mesh changes. Null when there is none.</summary>
    public NavMeshData? Mesh
    {
        get
        {
            bool changed = false;
            int k = 0;
            foreach (var s in _surfaces)
            {
                var data = s.Data;
                if (data == null) continue;
                if (k >= _sources.Count || !ReferenceEquals(_sources[k], data)) changed = true;
                k++;
            }
            foreach (var m in _added)
            {
                if (k >= _sources.Count || !ReferenceEquals(_sources[k], m)) changed = true;
                k++;
            }
            if (k != _sources.Count) changed = true;
            if (!changed) return _mesh;

            _sources.Clear();
            foreach (var s in _surfaces)
                if (s.Data is { } d) _sources.Add(d);
            _sources.AddRange(_added);
            _mesh = _sources.Count switch
            {
                0 => null,
                1 => _sources[0],
                _ => NavMeshData.Combine(_sources, _sources.Max(m => m.MaxClimb)),
            };
            return _mesh;
        }
    }

    /// <summary>Adds a mesh made in code (tests, generated levels) to this world's navigation.</summary>
    public void Add(NavMeshData mesh)
    {
        if (!_added.Contains(mesh)) _added.Add(mesh);
    }

    public void Remove(NavMeshData mesh) => _added.Remove(mesh);

    internal void AddSurface(NavMeshSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
    }

    internal void RemoveSurface(NavMeshSurface s) => _surfaces.Remove(s);
}
