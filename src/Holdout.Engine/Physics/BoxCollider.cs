using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>A box shape: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    private Vector3 _builtCenter, _builtSize;

    internal override bool ShapeFieldsChanged() => Center != _builtCenter || Size != _builtSize;

    internal override WorldShape BuildShape(Matrix4x4 m)
    {
        _builtCenter = Center;
        _builtSize = Size;
        var ax = Row(m, 0, out float sx);
        var ay = Row(m, 1, out float sy);
        var az = Row(m, 2, out float sz);
        if (sx <= 1e-12f || sy <= 1e-12f || sz <= 1e-12f) return default;
        var half = Vector3.Abs(Size) * 0.5f * new Vector3(sx, sy, sz);
        return WorldShape.MakeBox(Vector3.Transform(Center, m), ax, ay, az, half);
    }

    /// <summary>The box as it stands in the world now (for baking navigation and debug drawing).</summary>
    public OrientedBox WorldBox
    {
        get
        {
            _ = Bounds;
            var m = new Matrix4x4(
                Shape.AxisX.X, Shape.AxisX.Y, Shape.AxisX.Z, 0,
                Shape.AxisY.X, Shape.AxisY.Y, Shape.AxisY.Z, 0,
                Shape.AxisZ.X, Shape.AxisZ.Y, Shape.AxisZ.Z, 0,
                0, 0, 0, 1);
            var q = Shape.Kind == ShapeKind.Box ? Quaternion.CreateFromRotationMatrix(m) : Quaternion.Identity;
            return new OrientedBox(Shape.Center, Shape.HalfExtents, q);
        }
    }
}
