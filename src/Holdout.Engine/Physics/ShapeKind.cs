namespace Holdout.Engine.Physics;

/// <summary>The kind of a collider's world shape; None for degenerate shapes that nothing can hit.</summary>
internal enum ShapeKind : byte
{
    None,
    Box,
    Sphere,
    Capsule,
}
