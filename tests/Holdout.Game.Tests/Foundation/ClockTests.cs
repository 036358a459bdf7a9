/*
 * Tests the wall-clock timers and the time prefix of log lines against a pinned clock. The
 * constructor pins WallClock to Start and Dispose releases it; xunit builds a new instance for
 * each test, so a moved clock does not carry over. Time passes only through WallClock.Set, and no
 * test sleeps.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Foundation;

public sealed class ClockTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 3, 5, 14, 7, 9);

    public ClockTests() => WallClock.Set(Start);

    public void Dispose() => WallClock.Reset();

    [Fact]
    public void TimeUpdate_runs_at_once_then_every_period_of_wall_clock()
    {
        var update = new TimeUpdate();
        var ranAt = new List<double>();
        // 0.5 s frames for 7 s of wall clock; game pause does not enter into it.
        for (int frame = 0; frame <= 14; frame++)
        {
            WallClock.Set(Start.AddSeconds(frame * 0.5));
            // The run at 0 starts a delay that ends at 2.0; that frame is not past it, so the next
            // run is at 2.5. Its delay ends at 4.5, giving 5.0, and the one after ends exactly on
            // the last frame at 7.0.
            update.Update(2f, () => ranAt.Add(frame * 0.5));
        }
        // "Strictly after" the end of the delay: a frame landing exactly on it waits one more frame.
        Assert.Equal(new[] { 0.0, 2.5, 5.0 }, ranAt);
        Assert.Equal(2f, update.GetTime());
    }

    [Fact]
    public void TimeUpdate_without_callback_starts_no_delay()
    {
        var update = new TimeUpdate();
        update.Update(2f, null);
        int runs = 0;
        // The clock has not moved, so a delay started by the null call would have kept this
        // callback from running.
        update.Update(2f, () => runs++);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void DelayTime_counts_down_and_goes_negative()
    {
        var delay = new DelayTime();
        // A new timer is ready before a delay has been set.
        Assert.True(delay.Next());
        delay.Delay(3f);
        Assert.False(delay.Next());
        Assert.Equal(3f, delay.Tick(), 3);
        WallClock.Set(Start.AddSeconds(4));
        Assert.True(delay.Next());
        Assert.Equal(-1f, delay.Tick(), 3);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void Logger_prefixes_the_local_time()
    {
        using var log = new LogCapture();
        Logger.Log("hello");
        Logger.Error("broken");
        // The time part uses slashes too: 14:07:09 is written 14/07/09.
        Assert.Equal(new[] { "[24/03/05 14/07/09] hello" }, log.Infos);
        Assert.Equal(new[] { "[24/03/05 14/07/09] broken" }, log.Errors);
    }

    [Fact]
    public void Logger_prefix_ignores_the_culture_date_separator()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // In a .NET date format "/" stands for the culture's separator, which is a dot in German,
        // so the prefix must not depend on the current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using var log = new LogCapture();
            Logger.Output("x");
            Assert.Equal("[24/03/05 14/07/09] x", Assert.Single(log.Infos));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
