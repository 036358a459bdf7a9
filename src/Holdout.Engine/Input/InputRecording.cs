using System.Globalization;
using System.Text;

namespace Holdout.Engine.Input;

/// <summary>
/// A recorded run: what it started from (random seed, wall clock, the data files) and every input
/// event with the number of the frame that saw it. Text, one item a line:
/// <code>
/// holdout-replay 1
/// seed 1234567
/// clock 639012345678901234      (local clock ticks at the start)
/// frametime 0.016666668         (the frame time of frames without a "dt" line)
/// scene Title / lang ko         (only when the run was started with --scene or --lang)
/// file Game.dat BASE64          (a data file as it was before the run)
/// 0 screen 1280 720
/// 12 dt 0.0171                  (this frame lasted this long)
/// 12 move 640 360 / look DX DY / scroll V / text CODE...
/// 12 kd Escape / ku Escape      (key down, up; bd/bu mouse buttons, pd/pu pad buttons)
/// 12 axis RightX 0.8
/// 12 captured 1 / pad 1 / closed 1 / device Gamepad
/// end 600                       (frames the run lasted)
/// </code>
/// A run that was cut short (the process killed) has no "end" line; it ends after its last event.
/// Numbers are written so that they read back to the same bits.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "holdout-replay";
    public const int FormatVersion = 1;

    public readonly record struct Event(int Frame, string Kind, string[] Args, int Line);

    public int Seed;
    public long ClockTicks;
    public float FrameTime = 1f / 60f;
    /// <summary>The scene the run started in when it was not the usual first one (--scene).</summary>
    public string? Scene;
    /// <summary>The language the run was started with (--lang), when one was given.</summary>
    public string? Language;
    public readonly List<(string Name, byte[] Content)> Files = new();
    public readonly List<Event> Events = new();
    /// <summary>Frames the run lasted; null when the recording was cut short.</summary>
    public int? EndFrame;

    /// <summary>Frames to replay: the recorded end, or up to the last event of a run cut short.</summary>
    public int Frames => EndFrame ?? (Events.Count > 0 ? Events[^1].Frame + 1 : 0);

    /// <summary>The screen size of the first frame, when recorded.</summary>
    public (int Width, int Height)? StartScreen =>
        Events.FirstOrDefault(e => e.Frame == 0 && e.Kind == "screen") is { Kind: not null } s
            ? (int.Parse(s.Args[0], CultureInfo.InvariantCulture), int.Parse(s.Args[1], CultureInfo.InvariantCulture)) : null;

    internal static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    internal static float ParseFloat(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A file name that stays inside its folder: no separators, no leading dot.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= 100 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <summary>Reads a recording; a fault throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static InputRecording Parse(string text, string fileName = "replay")
    {
        var r = new InputRecording();
        var lines = text.Replace("\r", "").Split('\n');
        int last = lines.Length;
        while (last > 0 && lines[last - 1].Trim().Length == 0) last--;
        FormatException Bad(int i, string why) => new($"{fileName}:{i + 1}: {why}");
        if (last == 0) throw new FormatException($"{fileName}: the file is empty");
        var head = lines[0].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (head.Length != 2 || head[0] != Magic)
            throw Bad(0, $"not a recording (expected '{Magic} {FormatVersion}')");
        if (head[1] != FormatVersion.ToString(CultureInfo.InvariantCulture))
            throw Bad(0, $"recording format {head[1]} is not known (this build reads {FormatVersion})");
        bool seed = false, clock = false, inEvents = false;
        int previous = 0;
        for (int i = 1; i < last; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (r.EndFrame != null) throw Bad(i, "nothing may follow 'end'");
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p[0] == "end")
            {
                if (p.Length != 2 || !int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out var end) || end < previous + (r.Events.Count > 0 ? 1 : 0))
                    throw Bad(i, "'end' needs the frame count, past the last event");
                r.EndFrame = end;
                continue;
            }
            if (int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                if (!seed || !clock) throw Bad(i, "events before the 'seed' and 'clock' lines");
                inEvents = true;
                if (frame < previous) throw Bad(i, $"frame {frame} comes after frame {previous}");
                if (p.Length < 2) throw Bad(i, "an event needs a kind");
                var e = new Event(frame, p[1], p[2..], i + 1);
                if (Validate(e) is { } problem) throw Bad(i, problem);
                r.Events.Add(e);
                previous = frame;
                continue;
            }
            if (inEvents) throw Bad(i, $"expected 'FRAME EVENT ARGS' or 'end N', got '{Clip(line)}'");
            switch (p[0])
            {
                case "seed" when p.Length == 2 && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out r.Seed):
                    seed = true;
                    break;
                case "clock" when p.Length == 2 && long.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out r.ClockTicks)
                                  && r.ClockTicks >= DateTime.MinValue.Ticks && r.ClockTicks <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay * 3650:
                    clock = true;
                    break;
                case "frametime" when p.Length == 2 && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out r.FrameTime)
                                      && float.IsFinite(r.FrameTime) && r.FrameTime > 0f && r.FrameTime <= 1f:
                    break;
                case "scene" when p.Length == 2 && IsPlainFileName(p[1]):
                    r.Scene = p[1];
                    break;
                case "lang" when p.Length == 2 && IsPlainFileName(p[1]):
                    r.Language = p[1];
                    break;
                case "file" when p.Length is 2 or 3 && IsPlainFileName(p[1]):
                    try { r.Files.Add((p[1], p.Length == 3 ? Convert.FromBase64String(p[2]) : Array.Empty<byte>())); }
                    catch (FormatException) { throw Bad(i, $"the content of '{p[1]}' is not base64"); }
                    break;
                default:
                    throw Bad(i, $"unknown or malformed header line '{Clip(line)}'");
            }
        }
        if (!seed || !clock) throw new FormatException($"{fileName}: the recording has no {(seed ? "'clock'" : "'seed'")} line");
        return r;
    }

    private static string Clip(string s) => s.Length <= 60 ? s : s[..60] + "…";

    private static string? Validate(Event e)
    {
        var a = e.Args;
        bool Floats(int n) => a.Length == n && a.All(x => float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f));
        bool Flag() => a.Length == 1 && a[0] is "0" or "1";
        bool Named<T>() where T : struct, Enum => a.Length == 1 && Enum.GetNames<T>().Contains(a[0]);
        bool ok = e.Kind switch
        {
            "dt" => Floats(1) && ParseFloat(a[0]) is >= 0f and <= 10f,
            "screen" => a.Length == 2 && a.All(x => int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is > 0 and <= 65536),
            "move" or "look" => Floats(2),
            "scroll" => Floats(1),
            "text" => a.Length > 0 && a.All(x => int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c <= char.MaxValue),
            "kd" or "ku" => Named<Key>(),
            "bd" or "bu" => Named<MouseButton>(),
            "pd" or "pu" => Named<GamepadButton>(),
            "axis" => a.Length == 2 && Enum.GetNames<GamepadAxis>().Contains(a[0]) && float.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v),
            "captured" or "pad" or "closed" => Flag(),
            "device" => Named<InputDevice>(),
            _ => false,
        };
        return ok ? null : $"malformed event '{Clip(e.Kind + " " + string.Join(' ', a))}'";
    }

    /// <summary>The header lines, as a recorder writes them before the first frame.</summary>
    public string Header()
    {
        var s = new StringBuilder();
        s.Append(Magic).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        s.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        s.Append("clock ").Append(ClockTicks.ToString(CultureInfo.InvariantCulture)).Append('\n');
        s.Append("frametime ").Append(Num(FrameTime)).Append('\n');
        if (Scene != null) s.Append("scene ").Append(Scene).Append('\n');
        if (Language != null) s.Append("lang ").Append(Language).Append('\n');
        foreach (var (name, content) in Files)
            s.Append("file ").Append(name).Append(' ').Append(Convert.ToBase64String(content)).Append('\n');
        return s.ToString();
    }

    /// <summary>The whole recording as text (header, events, end).</summary>
    public override string ToString()
    {
        var s = new StringBuilder(Header());
        foreach (var e in Events)
        {
            s.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(e.Kind);
            foreach (var a in e.Args) s.Append(' ').Append(a);
            s.Append('\n');
        }
        if (EndFrame is { } end) s.Append("end ").Append(end.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return s.ToString();
    }

    /// <summary>Moves the pinned wall clock on by one frame, the same way when recording and replaying.</summary>
    internal static void AdvanceClock(float delta) =>
        WallClock.Advance(TimeSpan.FromTicks((long)Math.Round(delta * (double)TimeSpan.TicksPerSecond)));
}
