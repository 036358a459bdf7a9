/*
 * Drives one property of a target's transform or graphic from a remembered rest value.
 * ChangeTarget caches the object's transform and graphic, Save copies the current property into
 * ValueStart, Update writes poses computed from ValueStart, and Restore writes it back. Save
 * therefore has to run after ChangeTarget and before the first Update, while the property is still
 * at rest. Because poses start from ValueStart and not from the last frame, repeated updates do
 * not drift.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// One animated value of a tween target. Intro runs from the keyed pose into the rest pose; loop
/// and outro run from the rest pose towards the keyed pose. Positions and rotations are offsets
/// from the rest value; scale and colours blend towards the keyed value itself.
/// </summary>
[Serializable]
public sealed class TweenTargetValue
{
    public enum ValueType
    {
        Position = 1,
        Rotation = 2,
        Scale = 3,
        ImageColor = 11,
        ImageAlpha = 12,
    }

    [Serializable]
    public sealed class ValueKey
    {
        public Vector3 Value;
        public AnimationCurve Key = DefaultCurve();

        /// <summary>
        /// Builds a new curve on each call, so editing one key's curve leaves the other keys alone.
        /// </summary>
        public static AnimationCurve DefaultCurve() =>
            new(new Keyframe(0f, 0f, 0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f, 0f, 0f));
    }

    public bool Use = true;
    public ValueType Type = ValueType.Position;
    public ValueKey ValueKeyIntro = new();
    public ValueKey ValueKeyLoop = new();
    public ValueKey ValueKeyOutro = new();

    [NonSerializedField] public GameObject? Target;
    [NonSerializedField] public Transform? TargetTransform;
    [NonSerializedField] public Graphic? TargetImage;
    /// <summary>
    /// Rest value shared by all types: position, Euler angles or scale in X, Y, Z with W at 0, or a
    /// colour as R, G, B, A.
    /// </summary>
    [NonSerializedField] public Vector4 ValueStart;

    public void ChangeTarget(GameObject? target)
    {
        // ValueStart still holds the previous target's rest value until Save runs again.
        Target = target;
        TargetTransform = target?.Transform;
        TargetImage = target?.GetComponent<Graphic>();
    }

    public void Save()
    {
        if (Target == null) return;
        switch (Type)
        {
            case ValueType.Position when TargetTransform != null:
                ValueStart = new Vector4(LocalPosition(TargetTransform), 0f);
                break;
            case ValueType.Rotation when TargetTransform != null:
                ValueStart = new Vector4(TargetTransform.LocalEulerAngles, 0f);
                break;
            case ValueType.Scale when TargetTransform != null:
                ValueStart = new Vector4(TargetTransform.LocalScale, 0f);
                break;
            // Both graphic types store all four channels, but each writes back just its own part
            // later.
            case ValueType.ImageColor or ValueType.ImageAlpha when TargetImage != null:
                var c = TargetImage.Color;
                ValueStart = new Vector4(c.R, c.G, c.B, c.A);
                break;
        }
    }

    public void Restore()
    {
        if (Target == null) return;
        switch (Type)
        {
            case ValueType.Position when TargetTransform != null:
                TargetTransform.LocalPosition = Xyz(ValueStart);
                break;
            case ValueType.Rotation when TargetTransform != null:
                TargetTransform.LocalEulerAngles = Xyz(ValueStart);
                break;
            case ValueType.Scale when TargetTransform != null:
                TargetTransform.LocalScale = Xyz(ValueStart);
                break;
            case ValueType.ImageColor when TargetImage != null:
                // Takes alpha from the live colour, so a separate alpha tween on the same graphic
                // is not overwritten.
                TargetImage.Color = new Color(ValueStart.X, ValueStart.Y, ValueStart.Z, TargetImage.Color.A);
                break;
            case ValueType.ImageAlpha when TargetImage != null:
                TargetImage.Color = TargetImage.Color.WithAlpha(ValueStart.W);
                break;
        }
    }

    /// <summary>Poses the value at a fraction 0..1 of a phase.</summary>
    public void Update(TweenPlayMode mode, float playtime)
    {
        // Use gates posing only; Save and Restore ignore it.
        if (Target == null || !Use) return;
        var key = mode switch
        {
            TweenPlayMode.Intro => ValueKeyIntro,
            TweenPlayMode.Loop => ValueKeyLoop,
            _ => ValueKeyOutro,
        };
        if (key == null) return;
        // Without a curve the fraction is used directly, giving linear motion. The result is not
        // clamped here, so a curve leaving 0..1 overshoots the pose.
        float a = key.Key?.Evaluate(playtime) ?? playtime;
        // Weight of the keyed pose: intro runs it from 1 to 0, the other phases from 0 to 1. At a
        // = 0.25 an intro has c = 0.75, so a rest X of 10 with an offset of 40 gives 10 + 0.75 *
        // 40 = 40.
        float c = mode == TweenPlayMode.Intro ? 1f - a : a;
        var s = Xyz(ValueStart);
        var v = key.Value;
        switch (Type)
        {
            case ValueType.Position when TargetTransform != null:
                TargetTransform.LocalPosition = s + c * v;
                break;
            case ValueType.Rotation when TargetTransform != null:
                TargetTransform.LocalEulerAngles = s + c * v;
                break;
            case ValueType.Scale when TargetTransform != null:
                // Blends towards v instead of adding it: rest 1, key 0 and c = 0.75 give 0.25.
                TargetTransform.LocalScale = s + c * (v - s);
                break;
            case ValueType.ImageColor when TargetImage != null:
                var rgb = s + c * (v - s);
                TargetImage.Color = new Color(rgb.X, rgb.Y, rgb.Z, TargetImage.Color.A);
                break;
            case ValueType.ImageAlpha when TargetImage != null:
                // The keyed alpha is read from the X component of the key, while the rest alpha
                // sits in W.
                TargetImage.Color = TargetImage.Color.WithAlpha(ValueStart.W + c * (v.X - ValueStart.W));
                break;
        }
    }

    // Interface objects keep their layout fresh before their position is read.
    private static Vector3 LocalPosition(Transform t) => t is RectTransform rt ? rt.LocalPosition : t.LocalPosition;

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
