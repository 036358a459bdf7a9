using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// An unlit ribbon through a few points that always faces the camera: bullet tracers, laser sights.
/// Points are world positions, or local to the object when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public float StartWidth = 0.03f;
    public float EndWidth = 0.03f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;
    public bool Additive = true;

    public void SetPositions(params Vector3[] points) => Positions = points;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) =>
        UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    public override void OnEnable()
    {
        if (RenderRegistry.Of(this) is { } r) RenderRegistry.Add(r.Lines, this);
    }

    public override void OnDisable() => RenderRegistry.Of(this)?.Lines.Remove(this);
}
