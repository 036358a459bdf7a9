namespace Holdout.Desktop.Tests.Text;

/// <summary>The font tests' view of the one process-wide display.</summary>
public static class VirtualDisplay
{
    /// <summary>True when a missing display must fail the test run instead of skipping.</summary>
    public static bool Required => Tests.VirtualDisplay.Required;

    /// <summary>Makes sure $DISPLAY names a usable display; returns it, or null with the reason.</summary>
    public static string? Ensure(out string reason)
    {
        var d = new Tests.VirtualDisplay();
        reason = d.SkipReason ?? "";
        return d.Display;
    }
}
