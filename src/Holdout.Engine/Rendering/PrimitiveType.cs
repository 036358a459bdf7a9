namespace Holdout.Engine.Rendering;

/// <summary>The built-in shapes characters, weapons and maps are made of.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
    Cone,
}
