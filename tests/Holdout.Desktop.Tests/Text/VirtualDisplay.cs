namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// The font tests' view of the one display fixture: a process-wide instance, stopped when the test
/// process exits (the window collection's own instance then finds $DISPLAY already set).
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<Tests.VirtualDisplay> Shared = new(() =>
    {
        var d = new Tests.VirtualDisplay();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => d.Dispose();
        return d;
    });

    /// <summary>True when a missing display must fail the test run instead of skipping.</summary>
    public static bool Required => Tests.VirtualDisplay.Required;

    /// <summary>Makes sure $DISPLAY names a usable display; returns it, or null with the reason.</summary>
    public static string? Ensure(out string reason)
    {
        var d = Shared.Value;
        reason = d.SkipReason ?? "";
        return d.Display;
    }
}
