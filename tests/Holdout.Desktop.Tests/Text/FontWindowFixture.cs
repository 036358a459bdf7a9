namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// The process's one raylib window, held for the font tests (under Xvfb when there is no desktop).
/// Raylib belongs to the window's thread: run each test's drawing through <see cref="Run"/>.
/// </summary>
public sealed class FontWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly RaylibWindow? _window;

    /// <summary>Why there is no window, or null when there is one.</summary>
    public string? Unavailable { get; }

    public FontWindowFixture()
    {
        if (VirtualDisplay.Ensure(out string reason) is null)
        {
            Unavailable = reason;
            return;
        }
        try
        {
            _window = RaylibSession.Run(() =>
            {
                var w = new RaylibWindow(Width, Height, "Holdout font tests", vsync: false);
                w.SetTargetFrameRate(0);
                return w;
            });
        }
        catch (WindowStartException e)
        {
            Unavailable = e.Message;
        }
    }

    /// <summary>Runs a test's body on the window's thread.</summary>
    public void Run(Action body) => RaylibSession.Run(body);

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
        if (_window != null) RaylibSession.Run(_window.Dispose);
    }
}
