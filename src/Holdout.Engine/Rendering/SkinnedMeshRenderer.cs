using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Bends a skinned mesh with its bones, which are ordinary child objects (found by the mesh's bone
/// paths under this object), so animation clips, timelines and colliders keep working on them. The
/// pose is computed on the CPU when the mesh is first asked for in a frame (by the renderer, through
/// the <see cref="MeshRenderer"/> on the same object), so a world nobody draws never skins.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>The modelled mesh with its skin (a ".mesh" asset with bones).</summary>
    public Mesh? Mesh;
    /// <summary>A lighter mesh on the same bones, drawn beyond <see cref="FarDistance"/> from the main camera.</summary>
    public Mesh? FarMesh;
    /// <summary>Distance from the main camera at which <see cref="FarMesh"/> takes over; 0 keeps the full mesh.</summary>
    public float FarDistance;

    private Mesh? _posed;
    private Mesh? _posedFar;
    private Transform?[] _farBones = Array.Empty<Transform?>();
    private long _posedFarFrame = long.MinValue;
    private Transform?[] _bones = Array.Empty<Transform?>();
    private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    private long _posedFrame = long.MinValue;
    private MeshRenderer? _renderer;

    /// <summary>Bones of the mesh that were not found under this object (their vertices stay put).</summary>
    public IReadOnlyList<string> MissingBones { get; private set; } = Array.Empty<string>();

    /// <summary>True when the last pose was of <see cref="FarMesh"/>.</summary>
    public bool DrawingFar { get; private set; }

    public override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        Bind();
    }

    /// <summary>Finds the bones and gives the renderer this instance's own posed mesh.</summary>
    public void Bind()
    {
        _posedFrame = long.MinValue;
        var skin = Mesh?.Skin;
        if (Mesh == null || skin == null)
        {
            if (Mesh != null) EngineLog.Error($"'{GameObject.Name}': mesh '{Mesh.Name}' has no bones to skin with.");
            _posed = null;
            if (_renderer != null)
            {
                // Without bones the modelled pose is drawn as it stands; without a mesh nothing is.
                _renderer.Mesh = Mesh;
                _renderer.Skinned = null;
                if (Mesh == null) _renderer.Enabled = false;
            }
            return;
        }
        _bones = new Transform?[skin.BonePaths.Length];
        _skin = new Matrix4x4[_bones.Length];
        var missing = new List<string>();
        for (int i = 0; i < _bones.Length; i++)
        {
            _bones[i] = Transform.Find(skin.BonePaths[i]);
            if (_bones[i] == null) missing.Add(skin.BonePaths[i]);
        }
        MissingBones = missing;
        if (missing.Count > 0)
            EngineLog.Error($"'{GameObject.Name}': mesh '{Mesh.Name}' names bones that are not its children: {string.Join(", ", missing)}.");
        _posed = PosedCopy(Mesh);
        _posedFar = null;
        if (FarMesh?.Skin is { } far && FarDistance > 0f)
        {
            _farBones = new Transform?[far.BonePaths.Length];
            for (int i = 0; i < _farBones.Length; i++) _farBones[i] = Transform.Find(far.BonePaths[i]);
            _posedFar = PosedCopy(FarMesh);
        }
        if (_renderer != null)
        {
            _renderer.Mesh = _posed;
            _renderer.Skinned = this;
        }
    }

    private static Mesh PosedCopy(Mesh m)
    {
        var posed = new Mesh
        {
            Name = m.Name + " (posed)",
            Vertices = (Vector3[])m.Vertices.Clone(),
            Normals = (Vector3[])m.Normals.Clone(),
            Colors = m.Colors,
            Uvs = m.Uvs,
            Indices = m.Indices,
        };
        posed.MarkChanged();
        return posed;
    }

    /// <summary>Poses the mesh for the current frame (once per frame) and returns it.</summary>
    public Mesh? Pose()
    {
        if (_posed == null || Mesh?.Skin is not { } skin) return _posed;
        long frame = GameObject.World?.Time.FrameCount ?? 0;
        if (_posedFar != null && FarMesh?.Skin is { } farSkin && GameObject.World is { } world && Camera.MainOf(world) is { } cam)
        {
            DrawingFar = Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) > FarDistance * FarDistance;
            if (DrawingFar)
            {
                if (frame != _posedFarFrame)
                {
                    _posedFarFrame = frame;
                    PoseNow(farSkin, FarMesh, _posedFar, _farBones);
                }
                return _posedFar;
            }
        }
        else DrawingFar = false;
        if (frame == _posedFrame) return _posed;
        _posedFrame = frame;
        PoseNow(skin, Mesh, _posed, _bones);
        return _posed;
    }

    private void PoseNow(MeshSkin skin, Mesh source, Mesh posed, Transform?[] bones)
    {
        var meshFromWorld = Transform.WorldToLocal;
        var inv = skin.InverseBindPoses;
        if (_skin.Length < bones.Length) _skin = new Matrix4x4[bones.Length];
        for (int b = 0; b < bones.Length; b++)
            _skin[b] = bones[b] is { } bone ? inv[b] * (bone.LocalToWorld * meshFromWorld) : Matrix4x4.Identity;

        var src = source.Vertices;
        var srcN = source.Normals;
        var dst = posed.Vertices;
        var dstN = posed.Normals;
        var idx = skin.BoneIndices;
        var w = skin.BoneWeights;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int v = 0, k = 0; v < src.Length; v++, k += MeshSkin.Influences)
        {
            Matrix4x4 m;
            float w0 = w[k];
            if (w0 >= 0.999f) m = _skin[idx[k]];
            else
            {
                m = _skin[idx[k]] * w0;
                for (int j = 1; j < MeshSkin.Influences; j++)
                    if (w[k + j] > 0f) m += _skin[idx[k + j]] * w[k + j];
            }
            var p = Vector3.Transform(src[v], m);
            dst[v] = p;
            dstN[v] = Vector3.Normalize(Vector3.TransformNormal(srcN[v], m));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        posed.BoundsMin = min;
        posed.BoundsMax = max;
        posed.MarkVerticesChanged();
    }

    public override void OnDestroy()
    {
        if (_renderer != null && _renderer.Skinned == this) _renderer.Skinned = null;
    }
}
