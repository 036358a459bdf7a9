using System.Globalization;
using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Flow;

/// <summary>
/// How the player's files in the data folder are written and set aside: a new text never reaches
/// the file half-written, a name planted in the folder (a link to a file elsewhere) is never written
/// through, and a file that cannot be read is copied aside before anything replaces it.
/// </summary>
public static class DataFile
{
    /// <summary>The files this game keeps in the data folder; their leftover temporary files are removed at start.</summary>
    public static readonly string[] OwnFiles = { GameDataFile.FileName, SettingsFile.FileName, LocalGameService.FileName };

    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: they go to a new file of a
    /// name nobody else uses, created only if nothing is there (an existing file or link is never
    /// opened), flushed to the disk when asked, then renamed over the target. A rename replaces the
    /// name itself, so a link at the target is replaced too, not followed. Throws on failure; the
    /// previous file is then untouched and the temporary file is gone.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $"{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { }
            throw;
        }
    }

    /// <summary>
    /// Removes what an interrupted write left in the folder: temporary files of this game's own
    /// files (regular files or links; a link is removed, never what it points to).
    /// </summary>
    public static int RemoveStaleTemps(string directory)
    {
        int removed = 0;
        foreach (var dir in new[] { directory, Path.Combine(directory, LocalGameService.CloudFolder) })
        {
            IEnumerable<string> names;
            try
            {
                if (!Directory.Exists(dir)) continue;
                names = Directory.EnumerateFileSystemEntries(dir, "*" + TempSuffix).ToArray();
            }
            catch (Exception) { continue; }
            bool cloud = dir != directory;
            foreach (var name in names)
            {
                var file = Path.GetFileName(name);
                if (!cloud && !OwnFiles.Any(f => file.StartsWith(f, StringComparison.Ordinal))) continue;
                try
                {
                    var info = new FileInfo(name);
                    if (info.Attributes.HasFlag(FileAttributes.Directory) && info.LinkTarget == null) continue;
                    File.Delete(name);
                    removed++;
                }
                catch (Exception) { }
            }
        }
        if (removed > 0) Logger.Log($"Removed {removed} unfinished temporary file(s) from the data folder");
        return removed;
    }

    /// <summary>
    /// Copies an unreadable file beside itself ("NAME.TIME.bad"), a name no save uses, so the next
    /// write cannot take what is left of the player's data. Starting again and again over the same
    /// broken file keeps one copy, not one per start. Null when nothing could be copied.
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) return null;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var earlier in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.bad"))
                if (new FileInfo(earlier).Length == bytes.Length && File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes)) return earlier;
            var stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 0; n < 100; n++)
            {
                var target = $"{path}.{stamp}{(n == 0 ? "" : "-" + n)}.bad";
                if (File.Exists(target)) continue;
                using (var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write)) fs.Write(bytes);
                return target;
            }
        }
        catch (Exception) { }
        return null;
    }

    /// <summary>The log's end of an unreadable file: ", the unreadable file is kept as NAME" or nothing.</summary>
    public static string KeptText(string? kept) => kept != null ? $", the unreadable file is kept as {Path.GetFileName(kept)}" : "";

    /// <summary>An exception as one line for the log and the player.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied" + Detail(e),
        DirectoryNotFoundException => "the folder is missing" + Detail(e),
        IOException io when (io.HResult & 0xFFFF) == 28 => "the disk is full",
        IOException io when (io.HResult & 0xFFFF) == 27 => "the file is larger than this system allows",
        // A write past the file-size limit (EFBIG) comes back under a message of its own.
        _ when e.Message.Contains("file length was too large", StringComparison.OrdinalIgnoreCase) => "the file is larger than this system allows",
        IOException io when (io.HResult & 0xFFFF) == 30 => "the folder is read-only",
        IOException io when (io.HResult & 0xFFFF) == 21 => "a folder stands in place of the file",
        _ => Table.OneLine(e.Message),
    };

    private static string Detail(Exception e) => " (" + Table.OneLine(e.Message) + ")";

    internal static readonly UTF8Encoding Utf8Bom = new(encoderShouldEmitUTF8Identifier: true);
}

/// <summary>
/// One line when saving a file starts failing and one when it works again, instead of a line per
/// attempt. Thread-safe: the background writer reports here.
/// </summary>
public sealed class SaveHealth
{
    private readonly string _file;
    private readonly object _gate = new();
    private string? _problem;

    public SaveHealth(string file) => _file = file;

    /// <summary>Why the last write failed; null while writes work.</summary>
    public string? Problem { get { lock (_gate) return _problem; } }

    public void Failed(string reason)
    {
        lock (_gate)
        {
            if (_problem != null) { _problem = reason; return; }
            _problem = reason;
        }
        Logger.Error($"{_file} not saved: {reason} (saving is retried at every change; the next line comes when it works again)");
    }

    public void Succeeded()
    {
        lock (_gate)
        {
            if (_problem == null) return;
            _problem = null;
        }
        Logger.Log($"{_file} saved again");
    }

    /// <summary>Back to "working" without a line (a new data folder, a test).</summary>
    public void Reset()
    {
        lock (_gate) _problem = null;
    }
}
