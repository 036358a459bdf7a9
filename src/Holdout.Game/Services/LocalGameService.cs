using System.Text;
using System.Text.Json;

namespace Holdout.Game.Services;

/// <summary>
/// The platform game service on a desktop: a local player, achievements and leaderboards kept in
/// gameservice.json in the data directory, and saved games as files in its "cloud" folder. The
/// player's own screens for them are the in-game <see cref="UIGameServicePanel"/>.
/// </summary>
public sealed class LocalGameService : IGameService
{
    public const string FileName = "gameservice.json";
    public const string CloudFolder = "cloud";
    /// <summary>A saved game larger than this is not a player record; it is refused unread.</summary>
    public const long MaxSlotBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true, MaxDepth = 16 };

    private readonly string _dir;
    private LocalGameServiceData _data = new();

    public LocalGameService(string dataDirectory)
    {
        _dir = dataDirectory;
        Load();
    }

    public bool IsSignedIn { get; private set; }

    public string UserId => IsSignedIn ? _data.UserId : "";

    public LocalGameServiceData Data => _data;

    public string FilePath => Path.Combine(_dir, FileName);

    public string CloudDirectory => Path.Combine(_dir, CloudFolder);

    /// <summary>Signs the local player in (made on first use); the message says how it went.</summary>
    public void Authenticate(Action<bool, string> onResult)
    {
        if (string.IsNullOrEmpty(_data.UserId))
        {
            _data.UserId = "local-" + Guid.NewGuid().ToString("N")[..12];
            _data.UserName = Environment.UserName is { Length: > 0 } n ? n : "Player";
        }
        bool saved = Save();
        IsSignedIn = true;
        onResult(true, saved ? "signed in as " + _data.UserName : "signed in (progress is not being kept: the service file cannot be written)");
    }

    public void ReportAchievement(string id, double progress)
    {
        if (!IsSignedIn || string.IsNullOrEmpty(id) || double.IsNaN(progress)) return;
        progress = Math.Clamp(progress, 0d, 100d);
        if (_data.Achievements.TryGetValue(id, out var old) && old >= progress) return;
        _data.Achievements[id] = progress;
        Save();
    }

    public void ReportScore(string board, long score)
    {
        if (!IsSignedIn || string.IsNullOrEmpty(board)) return;
        if (_data.Leaderboards.TryGetValue(board, out var old) && old >= score) return;
        _data.Leaderboards[board] = score;
        Save();
    }

    // --- saved games ---

    /// <summary>The file of a saved game; null for a name that is not a plain file name.</summary>
    public string? SlotPath(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..") return null;
        return Path.Combine(CloudDirectory, name + ".json");
    }

    /// <summary>Opens a saved game for use: false when the service cannot keep it (not signed in, bad name, no folder).</summary>
    public bool OpenSlot(string name)
    {
        if (!IsSignedIn || SlotPath(name) == null) return false;
        try
        {
            Directory.CreateDirectory(CloudDirectory);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error("Saved game folder: " + e.Message);
            return false;
        }
    }

    /// <summary>Replaces a saved game's bytes (through a temporary file); false on any failure.</summary>
    public bool WriteSlot(string name, byte[] bytes)
    {
        var path = SlotPath(name);
        if (!IsSignedIn || path == null) return false;
        try
        {
            Directory.CreateDirectory(CloudDirectory);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error("Saved game not written: " + e.Message);
            return false;
        }
    }

    /// <summary>A saved game's bytes; empty when there is none; null when it cannot be read.</summary>
    public byte[]? ReadSlot(string name)
    {
        var path = SlotPath(name);
        if (!IsSignedIn || path == null) return null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Array.Empty<byte>();
            if (info.Length > MaxSlotBytes)
            {
                Logger.Error($"Saved game '{name}' is {info.Length} bytes, too large to be a player record");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Logger.Error("Saved game not read: " + e.Message);
            return null;
        }
    }

    // --- the service file ---

    private void Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return;
            var data = JsonSerializer.Deserialize<LocalGameServiceData>(File.ReadAllText(FilePath, Encoding.UTF8), Json);
            if (data == null) return;
            data.UserId ??= "";
            data.UserName ??= "";
            data.Achievements ??= new();
            data.Leaderboards ??= new();
            _data = data;
        }
        catch (Exception e)
        {
            // A broken file starts a fresh local player; the next save replaces it.
            Logger.Error("gameservice.json could not be read: " + e.Message);
        }
    }

    private bool Save()
    {
        try
        {
            Directory.CreateDirectory(_dir);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_data, Json), new UTF8Encoding(false));
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error("gameservice.json not saved: " + e.Message);
            return false;
        }
    }
}
