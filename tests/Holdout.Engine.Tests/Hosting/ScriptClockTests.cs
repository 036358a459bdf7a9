using System.Numerics;

namespace Holdout.Engine.Tests.Hosting;

/// <summary>
/// A script runs on the game's clock: a frame longer than the game's per-frame cap (a scene load
/// on a busy machine) moves the script no further than the game, and a pause does not stop it.
/// On the wall's clock a scripted click came before the screen it was meant for had arrived.
/// </summary>
public class ScriptClockTests
{
    [Theory]
    [InlineData(new[] { 2f }, 1f, false)]            // one slow frame counts a third of a second
    [InlineData(new[] { 2f, 0.2f }, 1f, true)]       // then 0.53 s have passed
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f }, 1f, false)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, 1f, true)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, 0f, true)] // paused game: the script goes on
    public void A_step_at_half_a_second_comes_when_the_game_has_run_half_a_second(float[] frames, float timeScale, bool arrived)
    {
        using var host = new HeadlessHost(1f / 60f) { Script = InputScript.Parse("0.5 move 300 200", "clock.txt") };
        host.World.Time.TimeScale = timeScale;
        foreach (var f in frames) host.Frame(f);
        Assert.Equal(arrived, host.Input.PointerPosition == new Vector2(300, 200));
    }
}
