using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Turns its local rotation by <see cref="RotateStep"/> every <see cref="RotateTime"/> seconds (a ticking dial).</summary>
public sealed class UtilRotate : Component
{
    public float RotateTime = 0.5f;
    public Vector3 RotateStep = new(0f, 0f, 45f);
    private readonly TimeUpdate _timer = new();
    private bool _playing = true;

    public override void Update()
    {
        if (_playing) _timer.Update(RotateTime, Step);
    }

    private void Step() => Transform.LocalRotation = MathUtil.Euler(Transform.LocalEulerAngles + RotateStep);

    public void Play(bool play)
    {
        Transform.LocalRotation = Quaternion.Identity;
        _playing = play;
    }
}
