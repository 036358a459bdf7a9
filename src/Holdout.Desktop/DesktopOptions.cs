using System.Reflection;

namespace Holdout.Desktop;

/// <summary>How the desktop host runs: window, automation (frames, screenshot, script) and data folder.</summary>
public sealed class DesktopOptions
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = RaylibWindow.DefaultTitle;
    /// <summary>Exit after this many frames (0 = run until the window closes or the game quits).</summary>
    public int Frames;
    /// <summary>Write frame <see cref="Frames"/> (or frame 60 without a frame count) to this PNG, then exit.</summary>
    public string? ScreenshotPath;
    /// <summary>Timed input events fed through the input state; its "screenshot FILE" steps write PNGs too.</summary>
    public string? ScriptPath;
    /// <summary>Persistent data folder; null uses the platform default.</summary>
    public string? DataDirectory;
    /// <summary>The developer switch (the game reads it through its own wiring).</summary>
    public bool Dev;
    public string Version = "1.0.0";
    public bool VSync = true;
    /// <summary>Frame cap; 0 or less runs as fast as the machine allows (automation runs).</summary>
    public int TargetFps = 60;
    /// <summary>
    /// When above 0, every frame moves the game by exactly this many seconds, however long it took:
    /// a picture taken at frame N then shows the same moment on a fast machine and a busy one.
    /// 0 (the default) follows the wall clock, as a player's game does.
    /// </summary>
    public float FixedFrameTime;
    /// <summary>Start with the window hidden (benchmarks).</summary>
    public bool Hidden;
    /// <summary>Assemblies whose world systems the host creates besides the engine's (the game's).</summary>
    public List<Assembly> SystemAssemblies = new();
    /// <summary>Draws the interface over the 3D view.</summary>
    public ICanvasDrawer? CanvasDrawer;
    /// <summary>Runs after each presented frame, outside it (benchmarks draw frames of their own here).</summary>
    public Action<Holdout.Engine.Hosting.GameHost>? AfterFrame;
    /// <summary>Runs after the last frame, while the window still exists (unload fonts, close audio).</summary>
    public Action<Holdout.Engine.Hosting.GameHost>? Shutdown;
    /// <summary>Where one-line failure reasons go (standard error by default).</summary>
    public TextWriter? ErrorOutput;

    /// <summary>The frame whose picture <see cref="ScreenshotPath"/> receives.</summary>
    public int ScreenshotFrame => Frames > 0 ? Frames : 60;
}
