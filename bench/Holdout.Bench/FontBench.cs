/*
 * Measures font atlas building and then text drawing, measuring and wrapping through RaylibFonts.
 * Run checks for the assets, a display and a window, in that order, and reports a skip if one is
 * missing; only then does it call Measure, closing the window afterwards in every case. Measure
 * first loads and unloads each face, then keeps one font set loaded for the text tests. The text
 * comes from ScreenOfText, which takes it from the game's string table.
 */
using System.Numerics;
using System.Text.Json;
using Holdout.Desktop.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdout.Bench;

/// <summary>
/// Font atlas build time per CJK face, and the cost of a screen full of mixed-language text per
/// frame (drawing, measuring, wrapping). Needs a window: run under a desktop or `xvfb-run -a`.
/// </summary>
public sealed class FontBench : IBenchmark
{
    /// <summary>
    /// These are property names in TableString.json, split at spaces, so each must match its column
    /// exactly. The screen report states 15 languages as fixed text and has to follow any change
    /// here.
    /// </summary>
    private const string Columns = "Korean English Japanese ChineseSimplified ChineseTraditional Portuguese Spanish Indonesian French German Italian Russian Thai Turkish Vietnamese";

    public string Name => "fonts";

    public void Run(BenchReport report)
    {
        string? assets = AssetRoot.FindFromWorkingDirectory();
        if (assets is null)
        {
            report.Line("skipped: assets/ not found above the working directory or the benchmark");
            return;
        }
        // Either variable is enough, for X11 or Wayland. Other systems skip this check and rely on
        // the window test below.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            report.Line("skipped: no display ($DISPLAY unset); run under xvfb-run -a");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Holdout font bench");
        if (!Raylib.IsWindowReady())
        {
            report.Line("skipped: the window could not be opened");
            return;
        }
        try
        {
            Measure(report, assets);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Measure(BenchReport report, string assets)
    {
        var fonts = new RaylibFonts(Path.Combine(assets, "Fonts"));
        foreach (var (code, face) in new[] { ("22", "jp"), ("23", "kr"), ("40", "sc"), ("41", "tc") })
        {
            report.Measure($"atlas build, {face} face (load+unload)", 5, () =>
            {
                fonts.Load(code);
                // Unloading inside the timed body makes every call build the atlas again, so the
                // figure includes the release.
                fonts.Unload();
            }, warmup: 1);
        }
        // The loop above left nothing loaded, so this load has to come before Atlas is read. A
        // false result is reported and the run goes on.
        if (!fonts.Load("10"))
        {
            report.Line("the font files did not load cleanly; see the log");
        }
        var atlas = fonts.Atlas!;
        report.Line($"atlas: {atlas.GlyphCount} glyphs, texture {atlas.Texture.Width}x{atlas.Texture.Height} at base {atlas.BaseSize} px");

        var lines = ScreenOfText(assets);
        // Runes count a surrogate pair once, where string length would count it twice.
        int glyphs = lines.Sum(l => l.EnumerateRunes().Count());
        report.Line($"screen: {lines.Count} lines, {glyphs} codepoints in 15 languages at 20 px");

        Raylib.SetTargetFPS(0);
        // Gives the cost of a frame with no text, to be subtracted from the two text figures
        // below.
        report.Measure("empty frame (baseline)", 200, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        });
        report.Measure("frame with the screen of text", 200, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // With 31 lines spaced 22 pixels apart, the last starts at y 664 and still fits the
            // 720-pixel window.
            for (int i = 0; i < lines.Count; i++) fonts.Draw(lines[i], new Vector2(8, 4 + i * 22), 20, Color.RayWhite);
            Raylib.EndDrawing();
        });
        report.Measure("frame with the screen of text, outlined", 100, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (int i = 0; i < lines.Count; i++)
                fonts.DrawOutlined(lines[i], new Vector2(8, 4 + i * 22), 20, Color.RayWhite, Color.Black, 2);
            Raylib.EndDrawing();
        });
        report.Measure("Measure() of every line (CPU)", 500, () =>
        {
            foreach (string l in lines) fonts.Measure(l, 20);
        });
        string paragraph = string.Join(' ', lines);
        report.Measure($"Wrap() of {paragraph.Length} chars to 400 px (CPU)", 200, () => fonts.Wrap(paragraph, 20, 400));
        fonts.Unload();
    }

    /// <summary>Real table texts, one language after another, cut to screen lines of about 90 codepoints.</summary>
    private static List<string> ScreenOfText(string assets)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Table", "TableString.json")));
        var lines = new List<string>();
        string[] columns = Columns.Split(' ');
        int record = 0;
        var records = doc.RootElement.EnumerateArray().ToList();
        // Stops at 31 lines, or at once if the table is empty, which also keeps the remainder
        // below from dividing by zero.
        while (lines.Count < 31 && records.Count > 0)
        {
            string column = columns[lines.Count % columns.Length];
            var line = new System.Text.StringBuilder();
            // The tries limit ends the search after one pass through the table, so a language with
            // few or no texts cannot loop forever. The record index carries on between lines, so
            // successive languages show different records.
            for (int tries = 0; line.Length < 60 && tries < records.Count; tries++)
            {
                var r = records[record++ % records.Count];
                if (r.TryGetProperty(column, out var cell) && cell.GetString() is { Length: > 0 } text)
                    line.Append(text.Replace('\n', ' ')).Append(' ');
            }
            // A language without any text ends the whole collection, and the lines found so far
            // are returned.
            if (line.Length == 0) break;
            // The loop stops once a line has 60 chars, but the last text may overshoot: 59 chars
            // plus a 45-char text and its space make 105, which is cut to 90.
            lines.Add(line.ToString(0, Math.Min(line.Length, 90)));
        }
        return lines;
    }
}
