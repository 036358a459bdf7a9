namespace Holdout.Desktop.Tests;

/// <summary>
/// The whole game as the executable runs it (its launcher, command line and assets), in this test
/// process's window and on the fixed game clock of 1/60 s a frame: a script's event at 6.0 s is
/// frame 360 on a fast machine and on a starved one, so it finds the screen it was written for.
/// The test steps through the run on the game's frames (<see cref="GameFrames"/>).
/// (<see cref="GameProcess"/> starts the executable itself, for what only a process shows.)
/// </summary>
internal static class GameWindow
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs the game while <paramref name="drive"/> steps through it with the real pointer (see the other overload).</summary>
    public static int Drive(string dataDir, Action<GameFrames, XHand> drive, params string[] args) =>
        Drive(dataDir, game => drive(game, XHand.For(game)), args);

    /// <summary>
    /// Runs the game while <paramref name="drive"/> steps through it on a thread of its own, on the
    /// game's frames (waits for pages and states, scripted input started where the game is); the
    /// run ends when the drive returns (or fails).
    /// </summary>
    public static int Drive(string dataDir, Action<GameFrames> drive, params string[] args)
    {
        // An input script without events marks the run automated (uncapped frames; the clock is the game's own).
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, "# the test drives the game\n");
        var options = LaunchOptions.Parse(args.Concat(new[] { "--data-dir", dataDir, "--script", file }).ToArray(), out var error);
        Assert.True(options != null, error);
        var game = new GameFrames();
        Exception? failed = null;
        var driver = Task.Run(() =>
        {
            try { drive(game); }
            catch (Exception e) { failed = e; }
            finally { game.Quit(); }
        });
        int code;
        try { code = DesktopLauncher.Run(options, fixedFrameTime: FrameTime, afterFrame: game.AfterFrame); }
        finally { game.Ended(); }
        driver.Wait();
        if (failed != null) throw new Xunit.Sdk.XunitException("the driver failed: " + failed);
        return code;
    }
}
