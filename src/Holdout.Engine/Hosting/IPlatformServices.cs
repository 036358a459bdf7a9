namespace Holdout.Engine.Hosting;

/// <summary>What the game needs from the operating system, behind one interface so tests can stand in.</summary>
public interface IPlatformServices
{
    /// <summary>Folder for the save file, settings and local service files; created on first use.</summary>
    string PersistentDataPath { get; }
    /// <summary>The application version, e.g. "1.0.0".</summary>
    string Version { get; }
    /// <summary>The system language as an IETF tag, e.g. "ko-KR", "pt-BR", "zh-Hant-TW".</summary>
    string SystemLanguage { get; }
    /// <summary>Opens a web address in the user's browser; returns false when it could not.</summary>
    bool OpenUrl(string url);
    /// <summary>GET of a small text file; null on any failure.</summary>
    Task<string?> HttpGetTextAsync(string url, TimeSpan timeout);
    string Clipboard { get; set; }
    /// <summary>Short vibration; desktops turn it into a screen rumble or nothing.</summary>
    void Vibrate(float seconds);
}
