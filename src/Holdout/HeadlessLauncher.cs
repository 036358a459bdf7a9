using Holdout.Engine;

namespace Holdout;

/// <summary>Runs the game with no window: null backends, the fixed frame time, a frame budget.</summary>
public static class HeadlessLauncher
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames run when neither --frames nor a replay sets the length.</summary>
    public const int DefaultFrames = 600;

    /// <summary>
    /// Exit codes: 0 normal end; 1 the game could not start; 2 a bad script or recording file.
    /// <paramref name="atEnd"/> sees the host after its last frame, before it goes.
    /// </summary>
    public static int Run(LaunchOptions options, InputRecording? replay = null, TextWriter? errors = null, Action<GameHost>? atEnd = null)
    {
        var err = errors ?? Console.Error;
        // A bad script is a usage error, found before anything starts (as with a window).
        InputScript? script = null;
        if (options.Script != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(options.Script), Path.GetFileName(options.Script)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                err.WriteLine($"holdout: cannot use script '{options.Script}': {e.Message.Split('\n')[0].TrimEnd('\r')}");
                return 2;
            }
        }
        var platform = new DesktopPlatformServices(options.DataDir, typeof(LaunchOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
        using var host = new HeadlessHost(FrameTime, platform, new[] { typeof(Holdout.Game.GameAssemblyMarker).Assembly });
        InputRecorder? recorder = null;
        try
        {
            if (options.Record != null)
            {
                try { recorder = RunRecording.BeginRecording(host, options, platform.PersistentDataPath, FrameTime); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    err.WriteLine($"holdout: cannot write the recording '{options.Record}': {e.Message.Split('\n')[0].TrimEnd('\r')}");
                    return 2;
                }
            }
            if (replay != null) RunRecording.BeginReplay(host, replay);
            var assets = Bootstrap.CreateAssets();
            if (!Bootstrap.Start(host, assets, options, out var error))
            {
                err.WriteLine($"Holdout could not start: {error}");
                return 1;
            }
            if (recorder != null || replay != null) RunRecording.AfterStart();
            host.Script = script;
            int frames = options.Frames > 0 ? options.Frames : replay != null ? int.MaxValue : DefaultFrames;
            for (int i = 0; i < frames && !host.QuitRequested; i++) host.Step();
            Holdout.Game.Flow.Client.FlushSaves();
            atEnd?.Invoke(host);
            return 0;
        }
        finally
        {
            recorder?.Finish();
        }
    }
}
