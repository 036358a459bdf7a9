using System.Runtime.InteropServices;

namespace Holdout.Desktop;

/// <summary>
/// A connection of our own to the X display named by $DISPLAY, opened before raylib's window: it
/// turns a display that does not answer into a one-line reason instead of a crash in raylib, and
/// while it is open the server has a client, so it does not reset under a window being opened.
/// Elsewhere than on Linux it does nothing.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>Connects to $DISPLAY; throws <see cref="WindowStartException"/> when the display does not answer.</summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        var name = NativeEnvironment.Get("DISPLAY");
        IntPtr display;
        try
        {
            display = XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowStartException("Could not open the window: the X11 client library (libX11.so.6) is missing.");
        }
        if (display == IntPtr.Zero)
            throw new WindowStartException($"Could not open the window: the display '{name}' does not answer (is the X server running?); use --headless to play without one.");
        return new DisplayProbe(display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
