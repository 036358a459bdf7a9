namespace Holdout.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform: a built-in primitive, or <see cref="Mesh"/> when set
/// (a mesh asset). <see cref="Color"/> is the lit surface colour, <see cref="Emission"/> light the
/// surface gives off by itself (muzzle flashes, lamps), added after lighting.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveType Primitive = PrimitiveType.Cube;
    public Mesh? Mesh;
    public Color Color = Color.White;
    public Color Emission = Color.Black;
    /// <summary>Kept for authored data; the renderer draws no shadows.</summary>
    public bool CastShadows = true;

    /// <summary>Set by a <see cref="SkinnedMeshRenderer"/> on the same object, which poses <see cref="Mesh"/>.</summary>
    public SkinnedMeshRenderer? Skinned { get; internal set; }

    /// <summary>The mesh that is drawn (posed for this frame when skinned).</summary>
    public Mesh SharedMesh => (Skinned != null ? Skinned.Pose() : Mesh) ?? PrimitiveMesh.Get(Primitive);

    public override void OnEnable()
    {
        if (RenderRegistry.Of(this) is { } r) RenderRegistry.Add(r.Renderers, this);
    }

    public override void OnDisable() => RenderRegistry.Of(this)?.Renderers.Remove(this);
}
