/*
 * Collects camera shakes in a list and sums them into one local offset and rotation per frame.
 * Shake requests arrive through GameEvent or a direct call and each becomes a ShakeAction with its
 * own clock and strength. LateUpdate advances them, combines their results, writes the transform
 * and then drops those that have ended. The transform is overwritten even when the list is empty,
 * so nothing else can keep a local placement here.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>
/// Additive camera shake on a child of the camera, whose local placement it owns. Overlapping
/// shakes add up; with none playing the object rests exactly at zero offset and no rotation.
/// </summary>
public sealed class ShakeCamera : Component
{
    public sealed class ShakeAction
    {
        public ShakeCameraParam Param = new();
        public float TimeEnd;
        public float TimeMove;
        public float PowerPos;
        public float PowerRot;
        public Vector3 PosTarget;
        public Quaternion RotTarget = Quaternion.Identity;
        public Vector3 Pos;
        public Quaternion Rot = Quaternion.Identity;
        public bool Playing;

        public ShakeAction(ShakeCameraParam param)
        {
            Param = param;
            // Playing stays false, so the next LateUpdate removes this action after it has added
            // nothing.
            if (param.Time <= 0f) return;
            TimeEnd = Holdout.Engine.Core.Time.TimeSinceStart + Math.Max(param.Time, 0.001f);
            // Starts at a full step so that the first update with time passing draws a target at
            // once.
            TimeMove = param.Step;
            PowerPos = Math.Max(param.Pos, 0.001f);
            PowerRot = Math.Max(param.Rot, 0.001f);
            Playing = true;
        }

        public void Update()
        {
            if (Param.Time <= 0f) return;
            float now = Holdout.Engine.Core.Time.TimeSinceStart;
            float dt = Holdout.Engine.Core.Time.DeltaTime;
            if (now < TimeEnd)
            {
                TimeMove += dt;
                if (TimeMove > Param.Step)
                {
                    TimeMove = 0f;
                    float left = (TimeEnd - now) / Param.Time;
                    // Squared, so the shake fades fast: with half the time left, a Pos of 3
                    // reaches only 0.75.
                    float decay = left * left;
                    PosTarget = decay * PowerPos * RandomOnUnitSphere();
                    RotTarget = Quaternion.Normalize(Quaternion.Lerp(Quaternion.Identity, RandomRotation(), Math.Clamp(decay * PowerRot / 180f, 0f, 1f)));
                }
                // Share of the remaining gap closed this frame: 0.02 s at a Step of 0.1 closes a
                // fifth. A Step of 0 jumps straight to the target.
                float step = Param.Step > 0f ? dt / Param.Step : 1f;
                Pos += (PosTarget - Pos) * Math.Clamp(step, 0f, 1f);
                Rot = MathUtil.Slerp(Rot, RotTarget, step);
            }
            else
            {
                Pos = PosTarget = Vector3.Zero;
                Rot = RotTarget = Quaternion.Identity;
                Playing = false;
            }
        }

        private static Vector3 RandomOnUnitSphere()
        {
            // An even height plus an even angle spreads points evenly over the sphere; a height of
            // 0.6 leaves a ring of radius 0.8.
            float z = GameRandom.Range(-1f, 1f);
            float a = GameRandom.Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }

        // Uniform over all rotations (Shoemake's method).
        private static Quaternion RandomRotation()
        {
            float u1 = GameRandom.Value, u2 = GameRandom.Value * MathF.PI * 2f, u3 = GameRandom.Value * MathF.PI * 2f;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    public List<ShakeAction> ShakeActions = new();

    public override void OnEnable() => GameEvent.OnShakeCamera += Shake;

    /// <summary>
    /// Must mirror OnEnable, or enabling again would subscribe twice and double each shake.
    /// </summary>
    public override void OnDisable() => GameEvent.OnShakeCamera -= Shake;

    public void Shake(float time, float step, float pos, float rot) => Shake(new ShakeCameraParam(time, step, pos, rot));

    public void Shake(ShakeCameraParam? param)
    {
        if (param != null) ShakeActions.Add(new ShakeAction(param));
    }

    public void ShakeFootStep(float pow) => Shake(0.5f, 0.05f, 0f, pow);

    public override void LateUpdate()
    {
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        // Rotations multiply in list order. Adding a shake from inside this loop would throw.
        foreach (var a in ShakeActions)
        {
            a.Update();
            pos += a.Pos;
            rot *= a.Rot;
        }
        Transform.LocalPosition = pos;
        Transform.LocalRotation = rot;
        ShakeActions.RemoveAll(a => !a.Playing);
    }
}
