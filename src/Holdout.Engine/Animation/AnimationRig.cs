using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>
/// The transforms a player animates below its root, with their rest pose, and the binding of
/// each clip's paths to them. Paths that name no child are skipped (characters differ in detail).
/// </summary>
internal sealed class AnimationRig
{
    public const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    private readonly Transform _root;
    private readonly Dictionary<AnimationClip, int[]> _bindings = new();
    private readonly Dictionary<Transform, int> _slotOf = new();

    public readonly List<Transform> Targets = new();
    public Vector3[] RestPosition = new Vector3[8];
    public Quaternion[] RestRotation = new Quaternion[8];
    public Vector3[] RestEuler = new Vector3[8];
    public Vector3[] RestScale = new Vector3[8];
    /// <summary>Properties some bound clip animates, per slot.</summary>
    public byte[] Animated = new byte[8];

    public AnimationRig(Transform root) => _root = root;

    public int Count => Targets.Count;

    /// <summary>Slot per clip path (-1 for a path with no object), binding the clip on first use.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var slots)) return slots;
        slots = new int[clip.Paths.Count];
        for (int i = 0; i < clip.Paths.Count; i++)
        {
            var p = clip.Paths[i];
            var t = p.Path.Length == 0 ? _root : _root.Find(p.Path);
            if (t == null) { slots[i] = -1; continue; }
            int slot = SlotOf(t);
            if (p.HasPosition) Animated[slot] |= PositionBit;
            if (p.HasRotation) Animated[slot] |= RotationBit;
            if (p.HasScale) Animated[slot] |= ScaleBit;
            slots[i] = slot;
        }
        _bindings[clip] = slots;
        return slots;
    }

    private int SlotOf(Transform t)
    {
        if (_slotOf.TryGetValue(t, out var s)) return s;
        s = Targets.Count;
        Targets.Add(t);
        _slotOf[t] = s;
        if (s >= RestPosition.Length)
        {
            int n = RestPosition.Length * 2;
            Array.Resize(ref RestPosition, n);
            Array.Resize(ref RestRotation, n);
            Array.Resize(ref RestEuler, n);
            Array.Resize(ref RestScale, n);
            Array.Resize(ref Animated, n);
        }
        RestPosition[s] = t.LocalPosition;
        RestRotation[s] = t.LocalRotation;
        RestEuler[s] = MathUtil.ToEuler(t.LocalRotation);
        RestScale[s] = t.LocalScale;
        Animated[s] = 0;
        return s;
    }

    /// <summary>
    /// Samples a clip at playback time into the pose (only the parts the clip animates). Axes the
    /// clip leaves out keep the value already in the pose (the rest pose after <see cref="Reset"/>).
    /// </summary>
    public void Sample(AnimationClip clip, float time, AnimationPose pose)
    {
        var slots = Bind(clip);
        pose.EnsureSize(Count);
        float t = clip.LocalTime(time);
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            if (s < 0) continue;
            var p = clip.Paths[i];
            if (p.HasPosition) { pose.Position[s] = p.SamplePosition(t, pose.Position[s]); pose.Touched[s] |= PositionBit; }
            if (p.HasRotation)
            {
                var current = pose.Rotation[s];
                var euler = current == RestRotation[s] ? RestEuler[s] : (p.EulerX != null && p.EulerY != null && p.EulerZ != null) || p.HasQuaternion ? default : MathUtil.ToEuler(current);
                pose.Rotation[s] = p.SampleRotation(t, current, euler);
                pose.Touched[s] |= RotationBit;
            }
            if (p.HasScale) { pose.Scale[s] = p.SampleScale(t, pose.Scale[s]); pose.Touched[s] |= ScaleBit; }
        }
    }

    /// <summary>Copies a pose's values into another and marks nothing touched (a base for an overlay).</summary>
    public void CopyBase(AnimationPose from, AnimationPose to)
    {
        to.EnsureSize(Count);
        from.EnsureSize(Count);
        int n = Count;
        Array.Copy(from.Position, to.Position, n);
        Array.Copy(from.Rotation, to.Rotation, n);
        Array.Copy(from.Scale, to.Scale, n);
        Array.Clear(to.Touched, 0, n);
    }

    /// <summary>Fills the pose with the rest values and marks nothing touched.</summary>
    public void Reset(AnimationPose pose)
    {
        pose.EnsureSize(Count);
        int n = Count;
        Array.Copy(RestPosition, pose.Position, n);
        Array.Copy(RestRotation, pose.Rotation, n);
        Array.Copy(RestScale, pose.Scale, n);
        Array.Clear(pose.Touched, 0, n);
    }

    /// <summary>Writes the pose to the transforms: every animated property, or only the touched ones.</summary>
    public void Apply(AnimationPose pose, bool touchedOnly)
    {
        int n = Math.Min(Count, pose.Position.Length);
        for (int s = 0; s < n; s++)
        {
            byte mask = touchedOnly ? pose.Touched[s] : Animated[s];
            if (mask == 0) continue;
            var t = Targets[s];
            if (t.IsDestroyed) continue;
            if ((mask & PositionBit) != 0 && t.LocalPosition != pose.Position[s]) t.LocalPosition = pose.Position[s];
            if ((mask & RotationBit) != 0 && t.LocalRotation != pose.Rotation[s]) t.LocalRotation = pose.Rotation[s];
            if ((mask & ScaleBit) != 0 && t.LocalScale != pose.Scale[s]) t.LocalScale = pose.Scale[s];
        }
    }
}
