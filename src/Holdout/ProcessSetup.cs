using System.Runtime.InteropServices;

namespace Holdout;

/// <summary>What the process settles before anything starts: its signals and its data folder.</summary>
public static class ProcessSetup
{
    private const int SigXfsz = 25;
    private static readonly IntPtr SigIgn = new(1);

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr Signal(int signum, IntPtr handler);

    /// <summary>
    /// A file-size limit (ulimit -f) sends SIGXFSZ at the write that passes it, and that signal ends
    /// the process without a word. Ignored, the write fails with an error the save path reports.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { Signal(SigXfsz, SigIgn); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Makes sure the data folder exists and is a folder; null when it is, else the reason in a few
    /// words ("it is a file, not a folder", "the path is longer than this system allows", ...).
    /// </summary>
    public static string? PrepareDataFolder(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (File.Exists(full)) return "it is a file, not a folder";
            Directory.CreateDirectory(full);
            if (!Directory.Exists(full)) return "it could not be created";
            return null;
        }
        catch (PathTooLongException) { return "the path is longer than this system allows"; }
        catch (UnauthorizedAccessException) { return "permission denied (it cannot be created there)"; }
        catch (IOException e) when ((e.HResult & 0xFFFF) == 30) { return "the file system is read-only (it cannot be created there)"; }
        catch (IOException e) when ((e.HResult & 0xFFFF) == 20) { return "a part of the path is a file, not a folder"; }
        catch (IOException e) when (e.Message.Contains("already exists", StringComparison.Ordinal)) { return "it is a file, not a folder"; }
        catch (DirectoryNotFoundException) { return "a part of the path is missing or is not a folder"; }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return e.Message.ReplaceLineEndings(" ");
        }
    }
}
