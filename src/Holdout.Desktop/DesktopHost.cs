using System.Diagnostics;
using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop;

/// <summary>
/// Runs the game in a window: opens it, builds the host with the raylib backends, lets the caller
/// set the game up, then loops — real frame time, one host frame between BeginDrawing and
/// EndDrawing, screenshots taken before the frame is presented — until the window closes, the
/// game quits, the script says "quit" or the frame count is reached.
/// </summary>
public static class DesktopHost
{
    /// <summary>The host of the window the current world runs in, for wiring code that needs it;
    /// null when the current world has no window.</summary>
    public static GameHost? Current => Window != null ? World.Current?.GetService<GameHost>() : null;

    /// <summary>The current world's window and renderer (services of its world while it runs).</summary>
    public static RaylibWindow? Window => World.Current?.GetService<RaylibWindow>();
    public static RaylibRenderer? Renderer => World.Current?.GetService<RaylibRenderer>();

    /// <summary>
    /// Exit codes: 0 normal end; 1 the window could not open; 2 bad options or script; 3 the game failed.
    /// Where the window is kept between runs, the whole run (setup and shutdown too) happens on
    /// the window's own thread.
    /// </summary>
    public static int Run(DesktopOptions options, Action<GameHost> setup) => RaylibSession.Run(() => RunHere(options, setup));

    private static int RunHere(DesktopOptions options, Action<GameHost> setup)
    {
        var err = options.ErrorOutput ?? Console.Error;
        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(options.ScriptPath), Path.GetFileName(options.ScriptPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                err.WriteLine($"holdout: cannot use script '{options.ScriptPath}': {FirstLine(e.Message)}");
                return 2;
            }
        }
        if (options.Frames < 0)
        {
            err.WriteLine($"holdout: frame count must not be negative (got {options.Frames})");
            return 2;
        }

        RaylibWindow window;
        try
        {
            window = new RaylibWindow(options.Width, options.Height, options.Title, options.VSync, options.Hidden);
        }
        catch (WindowStartException e)
        {
            err.WriteLine($"holdout: {e.Message}");
            return 1;
        }

        RaylibRenderer? renderer = null;
        GameHost? host = null;
        try
        {
            try
            {
                renderer = new RaylibRenderer(window) { CanvasDrawer = options.CanvasDrawer };
            }
            catch (InvalidOperationException e)
            {
                err.WriteLine($"holdout: {e.Message}");
                return 1;
            }
            window.SetTargetFrameRate(options.TargetFps);
            var platform = new DesktopPlatformServices(options.DataDirectory, options.Version);
            host = new GameHost(platform, renderer, options.SystemAssemblies) { InputBackend = new RaylibInput() };
            var screen = ScreenState.Of(host.World);
            screen.Window = window;
            screen.Width = window.Width;
            screen.Height = window.Height;
            screen.MonitorWidth = window.MonitorWidth;
            screen.MonitorHeight = window.MonitorHeight;
            host.World.SetService<IWindowBackend>(window);
            var rr = renderer;
            platform.VibrateRequested += s => rr.Rumble(s);
            if (script != null)
            {
                host.Script = script;
                script.ScreenshotRequested += path => window.RequestScreenshot(path);
            }
            host.World.SetService(window);
            host.World.SetService(renderer);

            try
            {
                setup(host);
            }
            catch (Exception e)
            {
                window.Discard();
                err.WriteLine($"holdout: start-up failed: {FirstLine(e.Message)}");
                EngineLog.Error($"Start-up failed: {e}");
                return 3;
            }

            Loop(options, host, window, renderer);
            options.Shutdown?.Invoke(host);
            return 0;
        }
        catch (Exception e)
        {
            window.Discard();
            err.WriteLine($"holdout: the game stopped: {FirstLine(e.Message)}");
            EngineLog.Error($"The game stopped: {e}");
            return 3;
        }
        finally
        {
            host?.Dispose();
            renderer?.Dispose();
            window.Dispose();
        }
    }

    private static void Loop(DesktopOptions options, GameHost host, RaylibWindow window, RaylibRenderer renderer)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        int lastFrame = options.Frames > 0 ? options.Frames : options.ScreenshotPath != null ? options.ScreenshotFrame : 0;
        var settings = RenderSettings.Of(host.World);
        int appliedVsync = -1, appliedFps = int.MinValue;
        while (!window.ShouldClose && !host.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float delta = (float)(now - last);
            last = now;
            window.BeginFrame();
            var screen = ScreenState.Of(host.World);
            screen.Width = window.Width;
            screen.Height = window.Height;
            ApplyPacing(window, settings, options, ref appliedVsync, ref appliedFps);

            Raylib.BeginDrawing();
            host.Frame(options.FixedFrameTime > 0 ? options.FixedFrameTime : frame == 0 ? 1f / 60f : delta);
            frame++;
            if (options.ScreenshotPath != null && frame == options.ScreenshotFrame) window.RequestScreenshot(options.ScreenshotPath);
            window.WritePendingScreenshot();
            Raylib.EndDrawing();
            options.AfterFrame?.Invoke(host);

            if (lastFrame > 0 && frame >= lastFrame) break;
        }
    }

    /// <summary>Follows the frame-pacing settings the game changes at run time (automation runs stay uncapped).</summary>
    private static void ApplyPacing(RaylibWindow window, RenderSettings settings, DesktopOptions options, ref int appliedVsync, ref int appliedFps)
    {
        if (options.TargetFps <= 0) return;
        if (settings.VSyncCount != appliedVsync)
        {
            appliedVsync = settings.VSyncCount;
            window.SetVSyncCount(settings.VSyncCount);
            if (settings.VSyncCount < 2) window.SetTargetFrameRate(settings.TargetFrameRate);
            appliedFps = settings.TargetFrameRate;
        }
        else if (settings.TargetFrameRate != appliedFps && settings.VSyncCount < 2)
        {
            appliedFps = settings.TargetFrameRate;
            window.SetTargetFrameRate(settings.TargetFrameRate);
        }
    }

    private static string FirstLine(string s)
    {
        int i = s.IndexOfAny(new[] { '\r', '\n' });
        return i < 0 ? s : s[..i];
    }
}
