using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

/// <summary>
/// The debug console shows the whole process's log, as it does in the game, so it cannot run beside
/// tests that log lines of their own.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public class DebugConsoleTests
{
    [Fact]
    public void The_debug_console_opens_on_F12_and_keeps_the_latest_lines()
    {
        using var game = new SpineGame();
        game.Host.RunFrames(2);
        game.Host.PressKey(Key.F12);
        Assert.True(UIPanels.Debug.IsShow());
        var console = UIPanels.Debug.GetComponent<UIDebug>()!;
        for (int i = 1; i <= 51; i++) UIDebug.Log("line " + i);
        game.Host.Step();
        Assert.Equal(console.MaxLine, console.LineCount);
        var texts = console.ListContent!.Transform.GetChildren().Where(c => !c.GameObject.IsDestroyed)
            .Select(c => c.GameObject.GetComponent<Text>()!.text).ToList();
        Assert.Equal("line 2", texts[0]);
        Assert.Equal("line 51", texts[^1]);
        game.Host.PressKey(Key.F12);
        Assert.False(UIPanels.Debug.IsShow());
    }
}
