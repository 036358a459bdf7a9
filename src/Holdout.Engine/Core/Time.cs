namespace Holdout.Engine.Core;

/// <summary>Frame timing of the running world. Scaled time stops when <see cref="TimeScale"/> is 0.</summary>
public sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    /// <summary>Longest frame step the simulation accepts, so a stall does not teleport everything.</summary>
    public float MaximumDeltaTime = 1f / 3f;
    public double ScaledTime;
    public double UnscaledTime;
    public double FixedTime;
    public long FrameCount;
    /// <summary>True while fixed steps run, so Time.DeltaTime reports the fixed step there.</summary>
    internal bool InFixedStep;

    internal void Advance(float realDelta)
    {
        UnscaledDeltaTime = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * Math.Max(0f, TimeScale);
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current world's time, as game code reads it.</summary>
public static class Time
{
    private static TimeState State => World.Current?.Time ?? Fallback;
    // With no world current, clocks of this thread's own (threads do not share what they set).
    [ThreadStatic] private static TimeState? _fallback;
    private static TimeState Fallback => _fallback ??= new TimeState();

    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime * State.TimeScale : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => State.FixedDeltaTime; set => State.FixedDeltaTime = value; }
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = Math.Max(0f, value); }
    /// <summary>Scaled seconds since the world started.</summary>
    public static float TimeSinceStart => (float)State.ScaledTime;
    public static double ScaledTime => State.ScaledTime;
    /// <summary>Real seconds since the world started, unaffected by the time scale.</summary>
    public static float RealtimeSinceStartup => (float)State.UnscaledTime;
    public static double UnscaledTime => State.UnscaledTime;
    public static long FrameCount => State.FrameCount;
}
