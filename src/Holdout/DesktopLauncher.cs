using Holdout.Desktop;
using Holdout.Engine;

namespace Holdout;

/// <summary>Runs the game in a window with the raylib backends.</summary>
public static class DesktopLauncher
{
    /// <param name="fixedFrameTime">Above 0, the game clock advances this much a frame (tests that picture a given moment).</param>
    /// <param name="afterFrame">Runs on the game's thread after each presented frame (tests that follow the game's frames).</param>
    public static int Run(LaunchOptions options, InputRecording? replay = null, float fixedFrameTime = 0f, Action<GameHost>? afterFrame = null)
    {
        var assets = Bootstrap.CreateAssets();
        // A replay opens at the size it was recorded at, so the pointer lands where it did.
        if (replay?.StartScreen is { } size) (options.Width, options.Height) = size;
        InputRecorder? recorder = null;
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            FixedFrameTime = fixedFrameTime,
            ScreenshotPath = options.Screenshot,
            ScriptPath = options.Script,
            DataDirectory = options.DataDir,
            Dev = options.Dev,
            Version = typeof(LaunchOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
            // Automated runs (screenshots, scripts) go as fast as the machine allows.
            TargetFps = options.Screenshot != null || options.Script != null ? 0 : 60,
            SystemAssemblies = { typeof(Holdout.Game.GameAssemblyMarker).Assembly },
            AfterFrame = afterFrame,
        };
        desktop.Shutdown = DesktopWiring.DetachBackends;
        try
        {
            return DesktopHost.Run(desktop, host =>
            {
                if (options.Record != null)
                    recorder = RunRecording.BeginRecording(host, options, host.Platform.PersistentDataPath, 1f / 60f);
                if (replay != null) RunRecording.BeginReplay(host, replay);
                DesktopWiring.AttachBackends(host, assets, options.Language);
                if (!Bootstrap.Start(host, assets, options, out var error)) throw new InvalidOperationException(error);
                if (recorder != null || replay != null) RunRecording.AfterStart();
            });
        }
        finally
        {
            recorder?.Finish();
        }
    }
}
