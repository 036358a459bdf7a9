using Holdout.Engine;

namespace Holdout;

/// <summary>
/// --record and --replay: a run made repeatable. A recording holds the random seed, the wall clock
/// at the start, the data files as they were, and every frame's input; a replay starts from the
/// same files, seed and clock and feeds the same input, so it plays the run again to the same save.
/// </summary>
public static class RunRecording
{
    /// <summary>The files a run reads from its data folder at the start; a recording carries them.</summary>
    public static readonly string[] DataFiles = { GameDataFile.FileName, SettingsFile.FileName, Holdout.Game.Services.LocalGameService.FileName };

    /// <summary>A file over this size is not a recording this game wrote.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Reads a recording; false with the reason in one line when it cannot be used.</summary>
    public static bool TryLoad(string path, out InputRecording? recording, out string? problem)
    {
        recording = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) throw new FormatException($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
            recording = InputRecording.Parse(File.ReadAllText(path), Path.GetFileName(path));
            if (recording.Files.FirstOrDefault(f => !DataFiles.Contains(f.Name)) is { Name: not null } stray)
                throw new FormatException($"'{stray.Name}' is not a data file of the game");
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = OneLine(e.Message);
            return false;
        }
    }

    private static string OneLine(string s)
    {
        int i = s.IndexOfAny(new[] { '\r', '\n' });
        return i < 0 ? s : s[..i];
    }

    /// <summary>The launch choices a replay takes from its recording.</summary>
    public static void ApplyTo(InputRecording recording, LaunchOptions options)
    {
        options.Scene = recording.Scene;
        options.Language = recording.Language;
    }

    /// <summary>A fresh folder for a replay's saves, so replaying never touches the player's own.</summary>
    public static string NewReplayFolder() => Path.Combine(Path.GetTempPath(), "holdout-replay-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>Puts the data folder back as the recorded run found it; null when done, else the reason.</summary>
    public static string? RestoreFiles(InputRecording recording, string dataDir)
    {
        try
        {
            foreach (var name in DataFiles)
            {
                var path = Path.Combine(dataDir, name);
                var recorded = recording.Files.FirstOrDefault(f => f.Name == name);
                if (recorded.Name != null) File.WriteAllBytes(path, recorded.Content);
                else if (File.Exists(path)) File.Delete(path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OneLine(e.Message);
        }
    }

    /// <summary>
    /// Starts recording into the --record file: picks the seed, pins the wall clock to now and
    /// copies the data files. Call before the first scene loads.
    /// </summary>
    public static InputRecorder BeginRecording(GameHost host, LaunchOptions options, string dataDir, float frameTime, int? seed = null)
    {
        var start = new InputRecording
        {
            Seed = seed ?? Random.Shared.Next(),
            ClockTicks = DateTime.Now.Ticks,
            FrameTime = frameTime,
            Scene = options.Scene,
            Language = options.Language,
        };
        foreach (var name in DataFiles)
        {
            var file = Path.Combine(dataDir, name);
            if (File.Exists(file)) start.Files.Add((name, File.ReadAllBytes(file)));
        }
        var writer = new StreamWriter(options.Record!, false, new System.Text.UTF8Encoding(false));
        var recorder = new InputRecorder(writer, start);
        Pin(host, start);
        host.Recorder = recorder;
        return recorder;
    }

    /// <summary>Starts a replay: the recorded seed and clock, the recorded input in place of the window's.</summary>
    public static InputReplayer BeginReplay(GameHost host, InputRecording recording)
    {
        Pin(host, recording);
        var replayer = new InputReplayer(recording);
        host.Replay = replayer;
        return replayer;
    }

    private static void Pin(GameHost host, InputRecording start)
    {
        var previous = World.Current;
        World.Current = host.World;
        GameRandom.Seed(start.Seed);
        WallClock.Set(new DateTime(start.ClockTicks));
        World.Current = previous ?? host.World;
    }

    /// <summary>
    /// After the first scene woke: nothing from outside the recording may change the run, so the
    /// update check (a reply from a server) stays off.
    /// </summary>
    public static void AfterStart()
    {
        if (Holdout.Game.Flow.Client.Instance is { } client) client.UpdateHost = "";
    }
}
