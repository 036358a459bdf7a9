namespace Holdout.Engine.Core;

/// <summary>
/// The local wall clock. Energy, daily rewards and timers read it through here so tests can move
/// time. Each world has its own (a pinned clock is pinned for that world only).
/// </summary>
public static class WallClock
{
    public sealed class State
    {
        public DateTime? Fixed;
        public TimeSpan Offset;
    }

    private static State S => WorldState.Of<State>();

    /// <summary>Local time now (or the time a test pinned).</summary>
    public static DateTime Now
    {
        get
        {
            var s = S;
            return s.Fixed ?? DateTime.Now + s.Offset;
        }
    }

    /// <summary>Local clock ticks (100 ns since year 1), the unit persisted times use.</summary>
    public static long Ticks => Now.Ticks;

    /// <summary>Pins the clock to a time until <see cref="Reset"/>.</summary>
    public static void Set(DateTime now) => S.Fixed = now;

    /// <summary>Moves a pinned clock forward (or back, with a negative span).</summary>
    public static void Advance(TimeSpan span)
    {
        var s = S;
        if (s.Fixed.HasValue) s.Fixed = s.Fixed.Value + span;
        else s.Offset += span;
    }

    public static void Reset()
    {
        var s = S;
        s.Fixed = null;
        s.Offset = TimeSpan.Zero;
    }
}
