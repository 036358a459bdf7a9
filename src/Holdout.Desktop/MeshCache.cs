using EngineMesh = Holdout.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Holdout.Desktop;

/// <summary>GPU copies of engine meshes, uploaded on first draw and again when a mesh changes.</summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (RlMesh mesh, int revision, int vertexRevision)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> _rejected = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count;

    /// <summary>The uploaded mesh, or false when it cannot be drawn (empty or too large for 16-bit indices).</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh uploaded)
    {
        if (_uploaded.TryGetValue(mesh, out var e) && e.revision == mesh.Revision)
        {
            uploaded = e.mesh;
            if (e.vertexRevision != mesh.VertexRevision)
            {
                // A new pose of a skinned mesh: refill positions and normals in place.
                Refill(mesh, uploaded);
                _uploaded[mesh] = (uploaded, mesh.Revision, mesh.VertexRevision);
            }
            return true;
        }
        if (e.mesh.VaoId != 0) { Raylib.UnloadMesh(e.mesh); _uploaded.Remove(mesh); }
        uploaded = default;
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return false;
        if (mesh.Vertices.Length > ushort.MaxValue + 1)
        {
            if (_rejected.Add(mesh))
                Holdout.Engine.Core.EngineLog.Error($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; at most 65536 can be drawn. It is skipped.");
            return false;
        }
        mesh.Validate();
        uploaded = Upload(mesh);
        _uploaded[mesh] = (uploaded, mesh.Revision, mesh.VertexRevision);
        return true;
    }

    private static void Refill(EngineMesh m, RlMesh r)
    {
        int vc = Math.Min(m.Vertices.Length, r.VertexCount);
        // Straight from the engine arrays (three packed floats each); raylib's CPU copy keeps the modelled pose.
        fixed (System.Numerics.Vector3* p = m.Vertices) Raylib.UpdateMeshBuffer(r, 0, p, vc * 3 * sizeof(float), 0);
        fixed (System.Numerics.Vector3* n = m.Normals) Raylib.UpdateMeshBuffer(r, 2, n, vc * 3 * sizeof(float), 0);
    }

    private static RlMesh Upload(EngineMesh m)
    {
        int vc = m.Vertices.Length;
        var r = new RlMesh { VertexCount = vc, TriangleCount = m.Indices.Length / 3 };
        r.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        r.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        for (int i = 0; i < vc; i++)
        {
            var v = m.Vertices[i];
            r.Vertices[i * 3] = v.X; r.Vertices[i * 3 + 1] = v.Y; r.Vertices[i * 3 + 2] = v.Z;
            var n = m.Normals[i];
            r.Normals[i * 3] = n.X; r.Normals[i * 3 + 1] = n.Y; r.Normals[i * 3 + 2] = n.Z;
        }
        if (m.Uvs != null)
        {
            r.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
            for (int i = 0; i < vc; i++) { r.TexCoords[i * 2] = m.Uvs[i].X; r.TexCoords[i * 2 + 1] = m.Uvs[i].Y; }
        }
        if (m.Colors != null)
        {
            r.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
            for (int i = 0; i < vc; i++)
            {
                var c = m.Colors[i];
                r.Colors[i * 4] = c.R8; r.Colors[i * 4 + 1] = c.G8; r.Colors[i * 4 + 2] = c.B8; r.Colors[i * 4 + 3] = c.A8;
            }
        }
        // The model matrix mirrors Z, which turns every triangle's winding around; reverse the
        // order so front faces stay counter-clockwise for OpenGL's back-face culling.
        r.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            r.Indices[i] = (ushort)m.Indices[i];
            r.Indices[i + 1] = (ushort)m.Indices[i + 2];
            r.Indices[i + 2] = (ushort)m.Indices[i + 1];
        }
        Raylib.UploadMesh(ref r, false);
        return r;
    }

    public void Dispose()
    {
        foreach (var (m, _, _) in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
    }
}
