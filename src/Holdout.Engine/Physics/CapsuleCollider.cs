using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z). <see cref="Height"/>
/// is the full length including both caps; a height below twice the radius makes a sphere. The
/// axis scale stretches the height, the larger of the other two scales the radius.
/// </summary>
public class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;
    private int _builtDirection;

    internal override bool ShapeFieldsChanged() =>
        Center != _builtCenter || Radius != _builtRadius || Height != _builtHeight || Direction != _builtDirection;

    internal override WorldShape BuildShape(Matrix4x4 m)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        _builtDirection = Direction;
        int axis = Math.Clamp(Direction, 0, 2);
        var dir = Row(m, axis, out float along);
        Row(m, (axis + 1) % 3, out float s1);
        Row(m, (axis + 2) % 3, out float s2);
        float radius = Radius * MathF.Max(s1, s2);
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var c = Vector3.Transform(Center, m);
        return WorldShape.MakeCapsule(c - dir * half, c + dir * half, radius);
    }
}
