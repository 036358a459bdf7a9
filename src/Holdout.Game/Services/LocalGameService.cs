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
    public bool OpenSlot(string name) => OpenSlot(name, out _);

    /// <summary>As <see cref="OpenSlot(string)"/>, with the reason of a failure and no log line of its own.</summary>
    public bool OpenSlot(string name, out string? problem)
    {
        problem = !IsSignedIn ? "nobody is signed in" : SlotPath(name) == null ? $"'{name}' is not a saved game name" : null;
        if (problem != null) return false;
        try
        {
            Directory.CreateDirectory(CloudDirectory);
            return true;
        }
        catch (Exception e)
        {
            problem = "the saved game folder cannot be made: " + DataFile.Reason(e);
            return false;
        }
    }

    /// <summary>Replaces a saved game's bytes (through a new temporary file); false on any failure.</summary>
    public bool WriteSlot(string name, byte[] bytes)
    {
        var path = SlotPath(name);
        if (!IsSignedIn || path == null) return false;
        try
        {
            DataFile.WriteAtomic(path, bytes, flushToDisk: true);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error("Saved game not written: " + DataFile.Reason(e));
            return false;
        }
    }

    /// <summary>A saved game's bytes; empty when there is none; null when it cannot be read (logged).</summary>
    public byte[]? ReadSlot(string name)
    {
        var bytes = ReadSlot(name, out var problem);
        if (bytes == null) Logger.Error($"Saved game '{name}' not read: {problem}");
        return bytes;
    }

    /// <summary>As <see cref="ReadSlot(string)"/>, with the reason of a failure and no log line of its own.</summary>
    public byte[]? ReadSlot(string name, out string? problem)
    {
        problem = null;
        var path = SlotPath(name);
        if (!IsSignedIn || path == null)
        {
            problem = !IsSignedIn ? "nobody is signed in" : $"'{name}' is not a saved game name";
            return null;
        }
        try
        {
            if (Directory.Exists(path))
            {
                problem = $"{path} is a folder";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists) return Array.Empty<byte>();
            if (info.Length > MaxSlotBytes)
            {
                problem = $"it is {info.Length} bytes, too large to be a player record";
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            problem = DataFile.Reason(e);
            return null;
        }
    }

    // --- the service file ---

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SaveHealth> Healths = new(StringComparer.Ordinal);

    /// <summary>Whether saving this service file works: one line when it starts failing, one when it works again.</summary>
    public static SaveHealth HealthOf(string path) => Healths.GetOrAdd(Path.GetFullPath(path), _ => new SaveHealth(FileName));

    private void Load()
    {
        var path = FilePath;
        if (Directory.Exists(path))
        {
            Logger.Error($"gameservice.json could not be read: {path} is a folder; achievements and scores of this run cannot be kept there");
            return;
        }
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e)
        {
            Logger.Error("gameservice.json could not be read: " + DataFile.Reason(e));
            return;
        }
        try
        {
            var data = JsonSerializer.Deserialize<LocalGameServiceData>(text, Json) ?? throw new JsonException("it holds null");
            data.UserId ??= "";
            data.UserName ??= "";
            data.Achievements ??= new();
            data.Leaderboards ??= new();
            _data = data;
        }
        catch (Exception e)
        {
            // A broken file starts a fresh local player; a copy is kept before the next save replaces it.
            var kept = text.Trim().Length > 0 ? DataFile.KeepAside(path) : null;
            Logger.Error($"gameservice.json could not be read: {e.Message.ReplaceLineEndings(" ")}; a new local player starts" + DataFile.KeptText(kept));
        }
    }

    private bool Save()
    {
        var health = HealthOf(FilePath);
        try
        {
            DataFile.WriteAtomic(FilePath, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(_data, Json)), flushToDisk: false);
            health.Succeeded();
            return true;
        }
        catch (Exception e)
        {
            health.Failed(DataFile.Reason(e));
            return false;
        }
    }
}
