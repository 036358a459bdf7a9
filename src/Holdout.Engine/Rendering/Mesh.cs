using System.Numerics;
namespace Holdout.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space. A triangle (a, b, c) faces the side that
/// Cross(b − a, c − a) points to (clockwise as seen from the front, the usual left-handed rule).
/// Meshes are shared: change the arrays, then call <see cref="MarkChanged"/> so backends upload again.
/// </summary>
public sealed class Mesh
{
    public string Name = "";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Per-vertex colours multiplied with the renderer colour; null means white.</summary>
    public Color[]? Colors;
    public Vector2[]? Uvs;
    public int[] Indices = Array.Empty<int>();
    /// <summary>Bones and weights when the mesh bends with a skeleton (see <see cref="SkinnedMeshRenderer"/>).</summary>
    public MeshSkin? Skin;
    /// <summary>Axis-aligned bounds in mesh space (see <see cref="RecalculateBounds"/>).</summary>
    public Vector3 BoundsMin;
    public Vector3 BoundsMax;

    /// <summary>Backend-owned upload of this mesh; engine code never reads it.</summary>
    public object? NativeHandle { get; set; }
    public int Revision { get; private set; }
    /// <summary>Bumped when only positions and normals moved (a skinned pose): backends refill their buffers in place.</summary>
    public int VertexRevision { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for meshes that come without them.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathUtil.SafeNormalize(n[i]);
        Normals = n;
    }

    /// <summary>Checks the arrays agree; throws with the mesh name when they do not.</summary>
    public void Validate()
    {
        if (Normals.Length != Vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {Normals.Length} normals for {Vertices.Length} vertices.");
        if (Colors != null && Colors.Length != Vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {Colors.Length} colours for {Vertices.Length} vertices.");
        if (Uvs != null && Uvs.Length != Vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {Uvs.Length} uvs for {Vertices.Length} vertices.");
        if (Indices.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        foreach (var i in Indices)
            if ((uint)i >= (uint)Vertices.Length)
                throw new InvalidOperationException($"Mesh '{Name}': index {i} is outside its {Vertices.Length} vertices.");
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Revision++;
    }

    /// <summary>Positions and normals changed, the triangles and colours did not; bounds are the caller's to set.</summary>
    public void MarkVerticesChanged() => VertexRevision++;
}
