namespace Holdout.Engine.Rendering;

/// <summary>Static view of the current world's screen, as game code reads it.</summary>
public static class Screen
{
    // With no world current, a screen of this thread's own (threads do not share what they set).
    [ThreadStatic] private static ScreenState? _fallback;
    private static ScreenState State => World.Current is { } w ? ScreenState.Of(w) : _fallback ??= new ScreenState();

    /// <summary>Window width in pixels (pointer and interface coordinates).</summary>
    public static int Width => State.Width;
    public static int Height => State.Height;
    /// <summary>Size of the monitor the window is on.</summary>
    public static int MonitorWidth => State.MonitorWidth;
    public static int MonitorHeight => State.MonitorHeight;

    public static bool FullScreen
    {
        get => State.Window?.IsFullscreen ?? false;
        set => State.Window?.SetFullscreen(value);
    }

    /// <summary>
    /// Sets the 3D rendering resolution. On a desktop the window keeps its size and the picture is
    /// scaled to it, and <paramref name="fullScreen"/> is left to the player (F11 / Alt+Enter): a
    /// phone always runs full screen, a desktop window should not jump to full screen on its own.
    /// Without a window the screen takes the size.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        _ = fullScreen;
        var s = State;
        if (s.Window == null) { s.Width = Math.Max(1, width); s.Height = Math.Max(1, height); return; }
        s.Window.SetRenderResolution(width, height);
    }
}
