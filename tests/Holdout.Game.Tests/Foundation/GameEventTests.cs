/*
 * Tests the static event bus: listener order, changes made during a raise, raising with no
 * listeners, and the fixed event numbers. The events are static, so a listener left behind would
 * also hear later tests; each test that subscribes therefore removes its listeners in a finally
 * block.
 */
namespace Holdout.Game.Tests.Foundation;

public class GameEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_raise_apply_next_time()
    {
        var calls = new List<string>();
        Action<GameEvent.Event> late = e => calls.Add("late " + e);
        Action<GameEvent.Event> second = e => calls.Add("second " + e);
        // Declared before it is assigned because the lambda removes itself and so has to name the
        // variable.
        Action<GameEvent.Event> first = null!;
        first = e =>
        {
            calls.Add("first " + e);
            GameEvent.OnGameEvent -= second;
            GameEvent.OnGameEvent += late;
            GameEvent.OnGameEvent -= first;
        };
        GameEvent.OnGameEvent += first;
        GameEvent.OnGameEvent += second;
        try
        {
            // This raise works on the list as it stood at the start, so second still runs after
            // first has removed it, and late has to wait. Only late is left for the Headshot
            // raise.
            GameEvent.Raise(GameEvent.Event.Kill);
            GameEvent.Raise(GameEvent.Event.Headshot);
        }
        finally
        {
            // Removing a listener that is no longer subscribed does nothing, so this cleanup works
            // wherever the test stopped.
            GameEvent.OnGameEvent -= first;
            GameEvent.OnGameEvent -= second;
            GameEvent.OnGameEvent -= late;
        }
        Assert.Equal(new[] { "first Kill", "second Kill", "late Headshot" }, calls);
    }

    [Fact]
    public void Raising_without_listeners_does_nothing()
    {
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        GameEvent.ShakeCamera(0.5f, 0.1f, 1f, 2f);
    }

    [Fact]
    public void Shake_carries_its_four_values()
    {
        (float, float, float, float)? got = null;
        Action<float, float, float, float> listener = (t, s, p, r) => got = (t, s, p, r);
        GameEvent.OnShakeCamera += listener;
        try
        {
            GameEvent.ShakeCamera(0.5f, 0.1f, 1f, 2f);
        }
        finally
        {
            GameEvent.OnShakeCamera -= listener;
        }
        // The four values differ, so two swapped arguments would show.
        Assert.Equal((0.5f, 0.1f, 1f, 2f), got);
    }

    /// <summary>
    /// Pins the numeric values, so a member inserted or reordered in a way that shifts these
    /// numbers fails here.
    /// </summary>
    [Theory]
    [InlineData(GameEvent.Event.Wave1, 3001)]
    [InlineData(GameEvent.Event.Wave9, 3009)]
    [InlineData(GameEvent.Event.ChangeCoinGoldEnergy, 10001)]
    [InlineData(GameEvent.Event.ChangeItem, 10002)]
    [InlineData(GameEvent.Event.FlareOff, 12004)]
    [InlineData(GameEvent.Event.HeroHitPosion, 1003)]
    public void Event_numbers_are_fixed(GameEvent.Event e, int number) => Assert.Equal(number, (int)e);
}
