using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop;

/// <summary>
/// The game window: resizable, "Holdout", F11 or Alt+Enter toggles borderless full screen. The 3D
/// view is drawn into a texture at the render resolution × render scale and stretched over the
/// window, so a lower quality setting costs fewer pixels while the interface stays sharp.
/// Raylib has one window per process: a second one cannot be open at once, and where the process
/// runs the game more than once the window is kept between runs (<see cref="RaylibSession"/>).
/// </summary>
public sealed class RaylibWindow : IWindowBackend, IDisposable
{
    private static RaylibWindow? _current;
    private static bool _native;
    private int _renderWidth, _renderHeight;
    private string? _screenshotPath;
    private int _targetFps;
    private bool _disposed;
    private bool _discard;

    public const string DefaultTitle = "Holdout";

    /// <summary>How many times this process has opened raylib's window (a kept window counts once).</summary>
    public static int NativeOpenCount { get; private set; }

    /// <summary>
    /// Opens the window, or with <see cref="RaylibSession.KeepOpen"/> takes over the one a
    /// previous run left open; throws <see cref="WindowStartException"/> when it cannot.
    /// </summary>
    public RaylibWindow(int width = 1280, int height = 720, string title = DefaultTitle, bool vsync = true, bool hidden = false)
    {
        if (_current != null) throw new WindowStartException("A window is already open in this process.");
        // raylib's GLFW is built for X11 here: without DISPLAY it fails, and the process may die in the next call.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(NativeEnvironment.Get("DISPLAY")))
            throw new WindowStartException("No display to open the window on (DISPLAY is not set); use --headless or start an X server.");
        RaylibSession.CheckThread();
        width = Math.Max(64, width);
        height = Math.Max(64, height);
        // A window the player asked to close cannot be told to stay: open a fresh one.
        if (_native && Raylib.WindowShouldClose()) CloseNative();
        if (_native) TakeOver(width, height, title, hidden);
        else OpenNative(width, height, title, vsync, hidden);
        _current = this;
        SetVerticalSync(vsync);
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's back key, never a reason to close.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private static void OpenNative(int width, int height, string title, bool vsync, bool hidden)
    {
        // raylib does not stop when its platform layer fails: it goes on into its GL set-up and
        // crashes the process. So first make sure the display answers, and keep that connection
        // until raylib has its own (a server that resets when its last client leaves would
        // otherwise be resetting just as raylib connects).
        var probe = DisplayProbe.Connect();
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (vsync) flags |= ConfigFlags.VSyncHint;
            if (hidden) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            probe.Dispose();
        }
        if (!Raylib.IsWindowReady())
            throw new WindowStartException("Could not open the window: the display refused it or OpenGL 3.3 is missing.");
        _native = true;
        NativeOpenCount++;
    }

    /// <summary>Puts the window a previous run left open back as a fresh one would be.</summary>
    private static void TakeOver(int width, int height, string title, bool hidden)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        if (hidden) Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        else if (Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowTitle(title);
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Raylib.SetWindowSize(width, height);
            // The new size arrives with the window's events; wait for it a little, as a new window's would be.
            var until = DateTime.UtcNow.AddSeconds(2);
            while ((Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
                Raylib.PollInputEvents();
            }
        }
        Raylib.SetTargetFPS(0);
        // Keys and characters the last run never read belong to it.
        while (Raylib.GetKeyPressed() != 0) { }
        while (Raylib.GetCharPressed() != 0) { }
    }

    private static void CloseNative()
    {
        if (!_native) return;
        Raylib.CloseWindow();
        _native = false;
    }

    /// <summary>Closes a window kept open between runs, when no run holds it.</summary>
    internal static void CloseKept()
    {
        if (_current == null) CloseNative();
    }

    /// <summary>
    /// The run ended in the middle of its drawing (an exception): raylib's drawing state is not to
    /// be trusted, so <see cref="Dispose"/> closes the window even when it would be kept.
    /// </summary>
    public void Discard() => _discard = true;

    public bool ShouldClose => Raylib.WindowShouldClose();
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public float FrameDelta => Raylib.GetFrameTime();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    public int TargetFrameRate => _targetFps;

    public int MonitorWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
    public int MonitorHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

    public void SetTargetFrameRate(int fps)
    {
        _targetFps = Math.Max(0, fps);
        Raylib.SetTargetFPS(_targetFps);
    }

    public void SetVerticalSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Applies a vertical-sync count: 0 off, 1 every refresh, 2 every second refresh.</summary>
    public void SetVSyncCount(int count)
    {
        SetVerticalSync(count > 0);
        if (count >= 2)
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            SetTargetFrameRate(Math.Max(1, (hz > 0 ? hz : 60) / count));
        }
    }

    /// <summary>The largest size the 3D view is drawn at; 0 × 0 follows the window.</summary>
    public void SetRenderResolution(int width, int height)
    {
        _renderWidth = Math.Max(0, width);
        _renderHeight = Math.Max(0, height);
    }

    /// <summary>
    /// Size of the 3D view's texture: the window's shape, no taller than the render resolution,
    /// times the render scale.
    /// </summary>
    public static (int width, int height) SceneSize(int windowWidth, int windowHeight, int renderWidth, int renderHeight, float renderScale)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float h = windowHeight;
        if (renderHeight > 0 && renderWidth > 0)
            h = Math.Min(h, Math.Min((float)renderHeight, renderWidth * windowHeight / (float)windowWidth));
        h *= Math.Clamp(renderScale, 0.1f, 1f);
        int ih = Math.Max(1, (int)MathF.Round(h));
        int iw = Math.Max(1, (int)MathF.Round(ih * windowWidth / (float)windowHeight));
        return (iw, ih);
    }

    public (int width, int height) SceneSizeFor(float renderScale) =>
        SceneSize(Width, Height, _renderWidth, _renderHeight, renderScale);

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Start of a frame: full-screen shortcuts.</summary>
    public void BeginFrame()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            SetFullscreen(!IsFullscreen);
    }

    /// <summary>
    /// Writes the requested screenshot from what has been drawn so far this frame. Call between
    /// drawing and EndDrawing (TakeScreenshot would drop the folder part of the path).
    /// </summary>
    public string? WritePendingScreenshot()
    {
        var path = _screenshotPath;
        if (path == null) return null;
        _screenshotPath = null;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                EngineLog.Error($"Screenshot could not be written to '{full}'.");
                return null;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        EngineLog.Info($"Screenshot written to '{full}'.");
        return full;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RaylibRenderTargets.ReleaseAll();
        _current = null;
        if (!RaylibSession.KeepOpen || _discard) CloseNative();
    }
}
