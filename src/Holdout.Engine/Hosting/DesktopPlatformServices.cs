/*
 * Answers the game's operating system questions on a desktop: where data is kept, which language
 * is set, how to open a page or fetch a short text. The constructor settles the data folder and
 * creates it before anything reads the path. Opening and fetching report failure as false or null
 * and log the exceptions they catch. Clipboard text and vibration requests stay in the process, as
 * a field and an event.
 */
using System.Diagnostics;
using System.Globalization;

namespace Holdout.Engine.Hosting;

/// <summary>Platform services on a desktop: XDG data folder, the process locale, xdg-open, HttpClient.</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    /// <summary>
    /// Shared by all instances so connections are pooled. The client's own default limit of 100
    /// seconds for the headers still applies beside a caller's longer timeout.
    /// </summary>
    private static readonly HttpClient Http = new();
    private string _clipboard = "";

    public DesktopPlatformServices(string? dataDirectory, string version)
    {
        PersistentDataPath = dataDirectory ?? DefaultDataDirectory();
        Directory.CreateDirectory(PersistentDataPath);
        Version = version;
    }

    public string PersistentDataPath { get; }
    public string Version { get; }

    /// <summary>$XDG_DATA_HOME/Holdout, else ~/.local/share/Holdout (the platform's application data folder elsewhere).</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is passed over, since the folder would then move with the working
        // directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Holdout");
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Holdout");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Holdout");
    }

    public string SystemLanguage
    {
        get
        {
            // LANG/LC_ALL look like "ko_KR.UTF-8"; .NET's culture may be invariant in minimal containers.
            foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var s = Environment.GetEnvironmentVariable(v);
                // "C", "POSIX" and "C.UTF-8" name no language, so the next variable gets its turn.
                if (string.IsNullOrWhiteSpace(s) || s == "C" || s == "POSIX" || s.StartsWith("C.", StringComparison.Ordinal)) continue;
                // "de_DE.UTF-8@euro" becomes "de-DE": the encoding and modifier are cut before the
                // underscore is swapped.
                var tag = s.Split('.', '@')[0].Replace('_', '-');
                if (tag.Length >= 2) return tag;
            }
            var name = CultureInfo.CurrentUICulture.Name;
            return string.IsNullOrEmpty(name) ? "en-US" : name;
        }
    }

    public bool OpenUrl(string url)
    {
        // Only web addresses are handed to the system opener; anything else could start a program.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Info($"OpenUrl: not opening '{url}' (not a web address)");
            return false;
        }
        try
        {
            // Windows opens an address through the shell; elsewhere an opener program is started
            // and gets the address as one whole argument.
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing frees only the handle, and the opener runs on. True means it was started,
            // not that a page appeared.
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Warning($"OpenUrl '{url}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The most bytes a GET of a text takes; a longer reply is refused unread past this.</summary>
    public const int MaxTextBytes = 64 * 1024;

    public async Task<string?> HttpGetTextAsync(string url, TimeSpan timeout)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            // Returns once the headers are in, so an oversized body can be refused before it is
            // buffered.
            using var resp = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode) return null;
            // A reply that states no length compares as false here and is measured by the read
            // loop instead.
            if (resp.Content.Headers.ContentLength is > MaxTextBytes)
            {
                EngineLog.Warning($"GET {url}: the reply of {resp.Content.Headers.ContentLength} bytes is larger than {MaxTextBytes}; ignored");
                return null;
            }
            await using var body = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            // The spare byte tells a full reply from an oversized one: 65,536 bytes pass, while a
            // 65,537th is read and refused.
            var buffer = new byte[MaxTextBytes + 1];
            int filled = 0, read;
            // One read may bring only part of the body, so reading goes on until it returns 0 or
            // the buffer is full.
            while (filled < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(filled), cts.Token).ConfigureAwait(false)) > 0)
                filled += read;
            if (filled > MaxTextBytes)
            {
                EngineLog.Warning($"GET {url}: the reply is larger than {MaxTextBytes} bytes; ignored");
                return null;
            }
            // Malformed bytes turn into replacement characters instead of throwing. Decoding keeps
            // a leading byte order mark, so it is trimmed.
            return new System.Text.UTF8Encoding(false, false).GetString(buffer, 0, filled).TrimStart('\uFEFF');
        }
        catch (Exception e)
        {
            EngineLog.Warning($"GET {url} failed: {e.Message.ReplaceLineEndings(" ")}");
            return null;
        }
    }

    /// <summary>In-process clipboard; the window backend may replace it with the system clipboard.</summary>
    public string Clipboard { get => _clipboard; set => _clipboard = value ?? ""; }

    public event Action<float>? VibrateRequested;
    public void Vibrate(float seconds) => VibrateRequested?.Invoke(seconds);
}
