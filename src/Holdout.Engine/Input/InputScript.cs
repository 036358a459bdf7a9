using System.Globalization;
using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// Timed pointer and key events for scripted runs, fed into <see cref="InputState"/> exactly like a
/// real mouse. One event per line: "TIME ACTION ARGS", time in seconds since start, e.g.
/// <code>
/// 0.5 move 640 360
/// 0.6 down          (left button at the current position; "down right" for another button)
/// 0.7 up
/// 1.0 click 100 200 (move, press, release over three frames)
/// 1.2 drag 100 200 300 200 0.5   (press, move over 0.5 s, release)
/// 2.0 key Escape    (press and release)
/// 2.0 keydown Space / keyup Space
/// 2.5 look 40 -10  (mouse motion while the pointer is captured for mouse-look)
/// 3.0 pad A         (gamepad button press and release; paddown X / padup X)
/// 3.0 axis RightX 0.8  (gamepad stick or trigger; stays until set again)
/// 9.0 screenshot shot.png
/// 10  quit
/// </code>
/// Blank lines and lines starting with # are ignored.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Step(double Time, string Action, string[] Args, int Line);

    private readonly List<Step> _steps;
    private readonly List<(double time, Action<InputState> act, bool edge)> _pending = new();
    private int _next;

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>Raised for "screenshot FILE" steps; the window backend takes the picture.</summary>
    public event Action<string>? ScreenshotRequested;
    public bool QuitRequested { get; private set; }
    public bool Finished => _next >= _steps.Count && _pending.Count == 0;

    private InputScript(List<Step> steps) => _steps = steps;

    public static InputScript Parse(string text, string fileName = "script")
    {
        var steps = new List<Step>();
        var errors = new List<string>();
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // A time that is not finite (NaN sorts first and is never due) would hold back every later step.
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !double.IsFinite(t))
            {
                errors.Add($"{fileName}:{i + 1}: expected 'TIME ACTION ARGS', got '{line}'");
                continue;
            }
            var step = new Step(t, parts[1].ToLowerInvariant(), parts[2..], i + 1);
            var problem = Validate(step);
            if (problem != null) errors.Add($"{fileName}:{i + 1}: {problem}");
            else steps.Add(step);
        }
        if (errors.Count > 0) throw new FormatException(string.Join(Environment.NewLine, errors));
        steps.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new InputScript(steps);
    }

    private static string? Validate(Step s)
    {
        int need = s.Action switch
        {
            "move" => 2, "click" => 2, "drag" => 5, "down" or "up" => 0,
            "key" or "keydown" or "keyup" => 1, "screenshot" => 1, "quit" => 0, "wait" => 0, "scroll" => 1, "text" => 1,
            "look" => 2, "pad" or "paddown" or "padup" => 1, "axis" => 2,
            _ => -1,
        };
        if (need < 0) return $"unknown action '{s.Action}'";
        if (s.Args.Length < need) return $"'{s.Action}' needs {need} argument(s)";
        if (s.Action is "key" or "keydown" or "keyup" && ParseName<Key>(s.Args[0]) == null) return $"unknown key '{s.Args[0]}'";
        if (s.Action is "down" or "up" && s.Args.Length > 0 && ParseName<MouseButton>(s.Args[0]) == null)
            return $"unknown button '{s.Args[0]}' (left, right, middle)";
        if (s.Action is "pad" or "paddown" or "padup" && ParseName<GamepadButton>(s.Args[0]) == null) return $"unknown pad button '{s.Args[0]}'";
        if (s.Action is "axis" && ParseName<GamepadAxis>(s.Args[0]) == null) return $"unknown pad axis '{s.Args[0]}'";
        if (s.Action is "axis" && (!float.TryParse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var av) || !float.IsFinite(av)))
            return $"'{s.Args[1]}' is not a number";
        if (s.Action is "move" or "click" or "drag" or "scroll" or "look")
            foreach (var a in s.Args.Take(need))
                if (!float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return $"'{a}' is not a number";
        return null;
    }

    /// <summary>
    /// An enum member by its name only: Enum.TryParse also takes numbers ("down 7", which names no
    /// button and would index past the button states) and comma lists.
    /// </summary>
    private static T? ParseName<T>(string text) where T : struct, Enum =>
        Enum.GetNames<T>().FirstOrDefault(n => n.Equals(text, StringComparison.OrdinalIgnoreCase)) is { } name ? Enum.Parse<T>(name) : null;

    /// <summary>
    /// A drag moves the pointer once a frame; a very long one ("1e9" seconds) moves in coarser steps
    /// instead of queueing billions of moves.
    /// </summary>
    private const int MaxDragMoves = 600;

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Feeds every event due by <paramref name="now"/> (seconds since the run started).</summary>
    public void Apply(InputState input, double now)
    {
        while (_next < _steps.Count && _steps[_next].Time <= now)
        {
            var s = _steps[_next++];
            Expand(s);
        }
        // Stable order by time; at most one press or release per frame, so a slow frame
        // never swallows a click whose press and release fell due together.
        var ordered = _pending.Select((p, i) => (p, i)).OrderBy(x => x.p.time).ThenBy(x => x.i).Select(x => x.p).ToList();
        _pending.Clear();
        _pending.AddRange(ordered);
        bool edgeDone = false;
        int idx = 0;
        while (idx < _pending.Count && _pending[idx].time <= now)
        {
            var (_, act, edge) = _pending[idx];
            if (edge && edgeDone) break;
            _pending.RemoveAt(idx);
            act(input);
            edgeDone |= edge;
        }
    }

    private const double Frame = 1.0 / 60.0;

    private void Expand(Step s)
    {
        double t = s.Time;
        switch (s.Action)
        {
            case "move":
                var p = new Vector2(F(s.Args[0]), F(s.Args[1]));
                _pending.Add((t, i => i.MovePointer(p), false));
                break;
            case "down":
                var bd = Button(s.Args);
                _pending.Add((t, i => i.SetButton(bd, true), true));
                break;
            case "up":
                var bu = Button(s.Args);
                _pending.Add((t, i => i.SetButton(bu, false), true));
                break;
            case "click":
                var c = new Vector2(F(s.Args[0]), F(s.Args[1]));
                _pending.Add((t, i => i.MovePointer(c), false));
                _pending.Add((t + Frame, i => i.SetButton(MouseButton.Left, true), true));
                _pending.Add((t + 4 * Frame, i => i.SetButton(MouseButton.Left, false), true));
                break;
            case "drag":
                var from = new Vector2(F(s.Args[0]), F(s.Args[1]));
                var to = new Vector2(F(s.Args[2]), F(s.Args[3]));
                double dur = Math.Max(Frame, F(s.Args[4]));
                _pending.Add((t, i => i.MovePointer(from), false));
                _pending.Add((t + Frame, i => i.SetButton(MouseButton.Left, true), true));
                int n = (int)Math.Clamp(dur / Frame, 2, MaxDragMoves);
                for (int k = 1; k <= n; k++)
                {
                    var q = Vector2.Lerp(from, to, k / (float)n);
                    _pending.Add((t + Frame + dur * k / n, i => i.MovePointer(q), false));
                }
                _pending.Add((t + 2 * Frame + dur, i => i.SetButton(MouseButton.Left, false), true));
                break;
            case "key":
                var k1 = ParseName<Key>(s.Args[0])!.Value;
                _pending.Add((t, i => i.SetKey(k1, true), true));
                _pending.Add((t + 3 * Frame, i => i.SetKey(k1, false), true));
                break;
            case "keydown":
                var k2 = ParseName<Key>(s.Args[0])!.Value;
                _pending.Add((t, i => i.SetKey(k2, true), true));
                break;
            case "keyup":
                var k3 = ParseName<Key>(s.Args[0])!.Value;
                _pending.Add((t, i => i.SetKey(k3, false), true));
                break;
            case "scroll":
                var amount = F(s.Args[0]);
                _pending.Add((t, i => i.AddScroll(amount), false));
                break;
            case "text":
                var txt = string.Join(' ', s.Args);
                _pending.Add((t, i => { foreach (var ch in txt) i.AddText(ch); }, false));
                break;
            case "look":
                var look = new Vector2(F(s.Args[0]), F(s.Args[1]));
                _pending.Add((t, i => i.AddLook(look), false));
                break;
            case "pad":
                var p1 = ParseName<GamepadButton>(s.Args[0])!.Value;
                _pending.Add((t, i => i.SetPadButton(p1, true), true));
                _pending.Add((t + 3 * Frame, i => i.SetPadButton(p1, false), true));
                break;
            case "paddown":
                var p2 = ParseName<GamepadButton>(s.Args[0])!.Value;
                _pending.Add((t, i => i.SetPadButton(p2, true), true));
                break;
            case "padup":
                var p3 = ParseName<GamepadButton>(s.Args[0])!.Value;
                _pending.Add((t, i => i.SetPadButton(p3, false), true));
                break;
            case "axis":
                var ax = ParseName<GamepadAxis>(s.Args[0])!.Value;
                var av = F(s.Args[1]);
                _pending.Add((t, i => { i.GamepadConnected = true; i.SetPadAxis(ax, av); }, false));
                break;
            case "screenshot":
                var file = s.Args[0];
                _pending.Add((t, _ => ScreenshotRequested?.Invoke(file), false));
                break;
            case "quit":
                _pending.Add((t, _ => QuitRequested = true, false));
                break;
        }
    }

    private static MouseButton Button(string[] args) =>
        args.Length > 0 && ParseName<MouseButton>(args[0]) is { } b ? b : MouseButton.Left;
}
