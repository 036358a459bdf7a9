namespace Holdout.Engine.Animation;

/// <summary>A state being played on a layer: its time in seconds of clip (already speed-scaled).</summary>
internal sealed class AnimatorStatePlayback
{
    public readonly AnimatorState State;
    public float Time;
    public float PreviousTime;
    /// <summary>Entered since the last evaluation: not advanced, no update call, sampled at its start.</summary>
    public bool Entered = true;
    public bool Exited;

    public AnimatorStatePlayback(AnimatorState state, float time)
    {
        State = state;
        Time = PreviousTime = time;
    }

    public float NormalizedTime => Time / State.Length;
    public float PreviousNormalizedTime => PreviousTime / State.Length;
}
