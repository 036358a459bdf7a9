using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>A sphere shape; the radius grows with the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override bool ShapeFieldsChanged() => Center != _builtCenter || Radius != _builtRadius;

    internal override WorldShape BuildShape(Matrix4x4 m)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        Row(m, 0, out float sx);
        Row(m, 1, out float sy);
        Row(m, 2, out float sz);
        return WorldShape.MakeSphere(Vector3.Transform(Center, m), Radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
