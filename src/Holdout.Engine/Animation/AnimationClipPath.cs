using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>
/// The curves of one animated object inside a clip, addressed by child path from the animated
/// object ("" is the object itself, "Body/Arm_L" a grandchild). Missing axes keep the rest value.
/// Rotation is either Euler angles in degrees (applied Z, X, Y like <see cref="MathUtil.Euler(Vector3)"/>)
/// or quaternion components (normalised after sampling); when both are set the quaternion wins.
/// </summary>
public sealed class AnimationClipPath
{
    public string Path = "";
    public AnimationCurve? PositionX, PositionY, PositionZ;
    public AnimationCurve? EulerX, EulerY, EulerZ;
    public AnimationCurve? RotationX, RotationY, RotationZ, RotationW;
    public AnimationCurve? ScaleX, ScaleY, ScaleZ;

    public bool HasPosition => PositionX != null || PositionY != null || PositionZ != null;
    public bool HasQuaternion => RotationX != null || RotationY != null || RotationZ != null || RotationW != null;
    public bool HasEuler => EulerX != null || EulerY != null || EulerZ != null;
    public bool HasRotation => HasQuaternion || HasEuler;
    public bool HasScale => ScaleX != null || ScaleY != null || ScaleZ != null;

    public Vector3 SamplePosition(float t, Vector3 rest) =>
        new(PositionX?.Evaluate(t) ?? rest.X, PositionY?.Evaluate(t) ?? rest.Y, PositionZ?.Evaluate(t) ?? rest.Z);

    public Vector3 SampleScale(float t, Vector3 rest) =>
        new(ScaleX?.Evaluate(t) ?? rest.X, ScaleY?.Evaluate(t) ?? rest.Y, ScaleZ?.Evaluate(t) ?? rest.Z);

    public Quaternion SampleRotation(float t, Quaternion rest, Vector3 restEuler)
    {
        if (HasQuaternion)
        {
            var q = new Quaternion(RotationX?.Evaluate(t) ?? rest.X, RotationY?.Evaluate(t) ?? rest.Y,
                RotationZ?.Evaluate(t) ?? rest.Z, RotationW?.Evaluate(t) ?? rest.W);
            return q.LengthSquared() < 1e-12f ? rest : Quaternion.Normalize(q);
        }
        if (HasEuler)
            return MathUtil.Euler(EulerX?.Evaluate(t) ?? restEuler.X, EulerY?.Evaluate(t) ?? restEuler.Y, EulerZ?.Evaluate(t) ?? restEuler.Z);
        return rest;
    }

    internal IEnumerable<AnimationCurve> Curves()
    {
        foreach (var c in new[] { PositionX, PositionY, PositionZ, EulerX, EulerY, EulerZ, RotationX, RotationY, RotationZ, RotationW, ScaleX, ScaleY, ScaleZ })
            if (c != null) yield return c;
    }
}
