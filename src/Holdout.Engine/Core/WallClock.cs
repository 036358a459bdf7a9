namespace Holdout.Engine.Core;

/// <summary>
/// The local wall clock. Energy, daily rewards and timers read it through here so tests can move time.
/// </summary>
public static class WallClock
{
    private static DateTime? _fixed;
    private static TimeSpan _offset;

    /// <summary>Local time now (or the time a test pinned).</summary>
    public static DateTime Now => _fixed ?? DateTime.Now + _offset;

    /// <summary>Local clock ticks (100 ns since year 1), the unit persisted times use.</summary>
    public static long Ticks => Now.Ticks;

    /// <summary>Pins the clock to a time until <see cref="Reset"/>.</summary>
    public static void Set(DateTime now) => _fixed = now;

    /// <summary>Moves a pinned clock forward (or back, with a negative span).</summary>
    public static void Advance(TimeSpan span)
    {
        if (_fixed.HasValue) _fixed = _fixed.Value + span;
        else _offset += span;
    }

    public static void Reset()
    {
        _fixed = null;
        _offset = TimeSpan.Zero;
    }
}
