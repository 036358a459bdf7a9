/*
 * Holds one pose as parallel arrays indexed by rig slot; AnimationRig fills and applies it, and
 * BlendFrom mixes two poses for cross-fades, layers and overrides.
 */
using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>Local transform values per rig slot, with which properties a sample has set.</summary>
internal sealed class AnimationPose
{
    public Vector3[] Position = Array.Empty<Vector3>();
    public Quaternion[] Rotation = Array.Empty<Quaternion>();
    public Vector3[] Scale = Array.Empty<Vector3>();
    /// <summary>
    /// Bitwise OR of the AnimationRig bits; 5 means position and scale were set.
    /// </summary>
    public byte[] Touched = Array.Empty<byte>();

    /// <summary>
    /// Never shrinks, so the arrays can be longer than the rig's slot count. Added slots are
    /// zeroed, rotations included, until a reset or copy fills them.
    /// </summary>
    public void EnsureSize(int n)
    {
        if (Position.Length >= n) return;
        // From 8 slots, asking for 9 gives 16 and asking for 40 gives 40.
        int size = Math.Max(n, Math.Max(8, Position.Length * 2));
        Array.Resize(ref Position, size);
        Array.Resize(ref Rotation, size);
        Array.Resize(ref Scale, size);
        Array.Resize(ref Touched, size);
    }

    /// <summary>this = lerp(this, other, w) on every slot (or only where <paramref name="other"/> is touched).</summary>
    public void BlendFrom(AnimationPose other, float w, int count, bool otherTouchedOnly)
    {
        // Grows only this pose; the other must already hold count slots.
        EnsureSize(count);
        for (int s = 0; s < count; s++)
        {
            // 7 is all three bits, 1 + 2 + 4.
            byte mask = otherTouchedOnly ? other.Touched[s] : (byte)7;
            if (mask == 0) continue;
            if ((mask & AnimationRig.PositionBit) != 0) Position[s] = Vector3.Lerp(Position[s], other.Position[s], w);
            if ((mask & AnimationRig.RotationBit) != 0) Rotation[s] = Nlerp(Rotation[s], other.Rotation[s], w);
            if ((mask & AnimationRig.ScaleBit) != 0) Scale[s] = Vector3.Lerp(Scale[s], other.Scale[s], w);
            Touched[s] |= other.Touched[s];
        }
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float w)
    {
        if (w <= 0f) return a;
        if (w >= 1f) return b;
        return Quaternion.Slerp(a, b, w);
    }
}
