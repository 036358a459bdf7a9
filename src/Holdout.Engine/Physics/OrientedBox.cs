using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// A box in world space: centre, rotation and half extents. Box colliders report their world
/// shape as one; the navigation baker takes walkable ground and obstacles in this form.
/// </summary>
public readonly struct OrientedBox
{
    public Vector3 Center { get; }
    public Quaternion Rotation { get; }
    public Vector3 HalfExtents { get; }

    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
    }

    public OrientedBox(Vector3 center, Vector3 halfExtents) : this(center, halfExtents, Quaternion.Identity) { }

    /// <summary>An axis-aligned box from its minimum and maximum corners.</summary>
    public static OrientedBox FromMinMax(Vector3 min, Vector3 max) =>
        new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity);

    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));

    public bool Contains(Vector3 world)
    {
        var l = ToLocal(world);
        return MathF.Abs(l.X) <= HalfExtents.X && MathF.Abs(l.Y) <= HalfExtents.Y && MathF.Abs(l.Z) <= HalfExtents.Z;
    }

    public Bounds Bounds
    {
        get
        {
            var ax = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
            return Bounds.FromMinMax(Center - ax, Center + ax);
        }
    }
}
