using Raylib_cs;

namespace Holdout.Desktop.Tests.Text;

/// <summary>One raylib window for the font tests (under Xvfb when there is no desktop).</summary>
public sealed class FontWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Why there is no window, or null when there is one.</summary>
    public string? Unavailable { get; }

    public FontWindowFixture()
    {
        if (VirtualDisplay.Ensure(out string reason) is null)
        {
            Unavailable = reason;
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Holdout font tests");
        if (!Raylib.IsWindowReady())
        {
            Unavailable = "InitWindow failed (no usable OpenGL on the display)";
            return;
        }
        Raylib.SetTargetFPS(0);
    }

    /// <summary>True when the test can draw; otherwise logs the reason (or fails, when a display is required).</summary>
    public bool Ready(Action<string> log)
    {
        if (Unavailable is null) return true;
        if (VirtualDisplay.Required) Assert.Fail($"a display is required (CI / HOLDOUT_REQUIRE_DISPLAY) but: {Unavailable}");
        log($"SKIPPED: {Unavailable}");
        return false;
    }

    public void Dispose()
    {
        if (Unavailable is null) Raylib.CloseWindow();
    }
}
