/*
 * Draws text through RaylibFonts in a real window, reads the pixels back with ScreenCapture and
 * checks where the ink lies, and also covers switching languages and loading from incomplete font
 * folders. Each test passes its whole body to the fixture's Run so that loading, drawing and
 * unloading share the window's thread, and stops early when Ready is false. A test builds its own
 * RaylibFonts and unloads it in a finally block, before deleting any temporary folder the fonts
 * came from. EngineLog is shared by the process, so tests that look for an error clear it just
 * before the load or switch they examine.
 */
using System.Numerics;
using System.Text.Json;
using Holdout.Desktop.Text;
using Holdout.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// The fixture, and so the window, is created once for this class. The named collection keeps its
/// tests from running in parallel with other classes in that collection.
/// </summary>
[Collection("Window")]
public sealed class RaylibFontsWindowTests : IClassFixture<FontWindowFixture>
{
    /// <summary>
    /// Serves both as the clear colour and as the reference for ink: pixels are judged against it,
    /// so a frame must be captured and examined with the same value.
    /// </summary>
    private static readonly Color Background = new(20, 24, 32, 255);
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "holdout-fonts");

    private readonly FontWindowFixture _window;
    private readonly ITestOutputHelper _out;

    public RaylibFontsWindowTests(FontWindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _out = output;
    }

    /// <summary>
    /// Pairs a language code with the CJK face it must select. Codes 10 and 22 share a face, which
    /// the language switching test relies on.
    /// </summary>
    public static TheoryData<string, string> LanguageFaces => new()
    {
        { "10", "jp" },   // English: the default face
        { "22", "jp" },
        { "23", "kr" },
        { "40", "sc" },
        { "41", "tc" },
    };

    [Theory]
    [MemberData(nameof(LanguageFaces))]
    public void Every_language_name_draws_with_real_glyphs_inside_its_line(string language, string face)
    {
        _window.Run(() =>
        {
            // Returning here lets the test pass with the reason logged; where a display is
            // required, Ready fails the test instead.
            if (!_window.Ready(_out.WriteLine)) return;
            var fonts = new RaylibFonts(TestAssets.Fonts);
            try
            {
                Assert.True(fonts.Load(language), "the shipped fonts failed to load: " + string.Join("; ", EngineLog.Recent.Select(e => e.Text)));
                Assert.Equal(face, fonts.Atlas!.CjkFace);

                // The pitch keeps neighbouring lines out of each other's scan. Names are 30 high,
                // which leaves a gap of 16 while AssertLine looks 13 rows beyond the line; samples
                // are 36 high and 69 apart, a gap of 33 against a margin of 16.
                const float size = 30, pitch = 46;
                string[] names = FontCoverageTests.LanguageNames;
                string[] samples =
                [
                    "ที่นี่ น้ำ ปั้น กี่ ผู้เล่น",        // Thai marks: stacked tone marks, sara am, tall consonant
                    "Tiếng Việt: Ồ ữ ặ ỹ Ế",                        // Vietnamese, composed
                    "Tie\u0302\u0301ng Vie\u0323\u0302t",           // the same, decomposed: NFC makes it draw alike
                    "Ağır Şişli İğne · Ёлка ЩЮЯ",
                    "★☆ ▶ ✓ ✕ • × → ← ‹›",
                    TableSample("Japanese"),
                    TableSample("ChineseSimplified"),
                    TableSample("ChineseTraditional"),
                    TableSample("Korean"),
                ];
                string shot = Path.Combine(ShotDir, $"languages-{face}-{language}.png");
                var capture = ScreenCapture.Frame(Background, () =>
                {
                    for (int i = 0; i < names.Length; i++)
                        fonts.Draw(names[i], new Vector2(20, 10 + i * pitch), size, Color.RayWhite);
                    for (int i = 0; i < samples.Length; i++)
                        fonts.Draw(samples[i], new Vector2(420, 10 + i * pitch * 1.5f), size * 1.2f, Color.Gold);
                    // No assertion reads this line, so it only has to draw without failing. It
                    // starts at row 631, below the last sample's scan, which ends at row 614.
                    fonts.DrawOutlined("Outlined 한국어 日本語 ไทย", new Vector2(420, 10 + samples.Length * pitch * 1.5f), 40,
                        Color.White, Color.Red, 3);
                }, shot);
                _out.WriteLine($"screenshot: {shot}");

                // Positions and sizes must repeat those of the drawing calls above, since the
                // capture holds only pixels and knows nothing of the lines in it.
                for (int i = 0; i < names.Length; i++)
                    AssertLine(fonts, capture, names[i], new Vector2(20, 10 + i * pitch), size);
                for (int i = 0; i < samples.Length; i++)
                    AssertLine(fonts, capture, samples[i], new Vector2(420, 10 + i * pitch * 1.5f), size * 1.2f);
            }
            finally
            {
                fonts.Unload();
            }
        });
    }

    /// <summary>A real text of the string table in one language column, of a length that fits a line.</summary>
    private static string TableSample(string column)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestAssets.Root, "Table", "TableString.json")));
        foreach (var record in doc.RootElement.EnumerateArray())
        {
            // A record without the column, or with a JSON null in it, is passed over.
            if (!record.TryGetProperty(column, out var cell) || cell.GetString() is not { } text) continue;
            // Takes the first match in table order. Placeholders and line breaks are excluded
            // because the sample is drawn as is and measured as one line.
            if (text.Length is >= 8 and <= 16 && !text.Contains('{') && !text.Contains('\n')) return text;
        }
        // Failing here keeps a renamed or emptied column from quietly removing a script from the
        // test.
        throw new InvalidDataException($"TableString has no short {column} text");
    }

    private static void AssertLine(RaylibFonts fonts, ScreenCapture capture, string text, Vector2 pos, float size)
    {
        // Comes before the pixel checks because a substitute glyph leaves ink too and could
        // satisfy them.
        Assert.True(fonts.CountMissing(text) == 0, $"'{text}': {fonts.CountMissing(text)} codepoints have no glyph");
        var box = fonts.Measure(text, size);
        // A single line measures exactly as high as the font size, so a different height means the
        // text was broken into lines or scaled.
        Assert.True(box.X > size * 0.5f && Math.Abs(box.Y - size) < 0.01f, $"'{text}' measures {box}");
        int x0 = (int)pos.X, x1 = (int)(pos.X + box.X);
        // Ink must be inside the line's box (a little above it for stacked marks), not shifted
        // to another baseline, and there must be plenty of it (not a handful of stray pixels).
        int band = (int)(size * 0.45f);
        // Scans further than the limits below allow, so that misplaced ink is seen instead of
        // cropped away. For size 30 at y = 56 the scan covers rows 43 to 99, while ink may span
        // only 47 to 87.5.
        var rows = capture.InkRows(x0 - 4, (int)pos.Y - band, x1 + 4, (int)(pos.Y + size) + band, Background);
        Assert.True(rows is not null, $"'{text}' drew nothing");
        var (top, bottom) = rows!.Value;
        Assert.True(top >= pos.Y - size * 0.3f && bottom <= pos.Y + size * 1.05f,
            $"'{text}' ink spans rows {top}..{bottom}, outside its line {pos.Y}..{pos.Y + size}");
        // Counts only inside the measured box and asks for over 4% of its area: a 200x30 box needs
        // more than 240 pixels.
        int ink = capture.Ink(x0, (int)pos.Y, x1, (int)(pos.Y + size), Background);
        Assert.True(ink > box.X * size * 0.04f, $"'{text}' has only {ink} ink pixels in a {box.X}x{size} box");
    }

    [Theory]
    [InlineData("ที่", "ที")]    // tone mark over an upper vowel
    [InlineData("น้ำ", "นำ")]    // tone mark before sara am, over its nikhahit
    public void Thai_tone_marks_stack_above_the_mark_under_them(string withTone, string without)
    {
        _window.Run(() =>
        {
            if (!_window.Ready(_out.WriteLine)) return;
            var fonts = new RaylibFonts(TestAssets.Fonts);
            try
            {
                fonts.Load("36");
                const float size = 96;
                // Both strings are drawn in one frame at the same height and size, so their ink
                // rows compare directly. The column ranges scanned below, 90 to 350 and 390 to
                // 650, keep them apart.
                var capture = ScreenCapture.Frame(Background, () =>
                {
                    fonts.Draw(withTone, new Vector2(100, 200), size, Color.White);
                    fonts.Draw(without, new Vector2(400, 200), size, Color.White);
                }, Path.Combine(ShotDir, $"thai-{(int)without[0]:X4}.png"));
                var toned = capture.InkRows(90, 100, 350, 400, Background)!.Value;
                var plain = capture.InkRows(390, 100, 650, 400, Background)!.Value;
                // The limit scales with the em, not the line height. With an em of 70 pixels the
                // toned text must reach more than 10.5 rows higher, whereas an unraised mark would
                // gain only about 4.
                float em = size * fonts.Atlas!.EmRatio;
                // Unraised, the tone mark would overlap the vowel and top it by about 0.06 em.
                Assert.True(plain.Top - toned.Top > 0.15f * em,
                    $"tone mark top {toned.Top} is not clearly above the lower mark's top {plain.Top} (em {em})");
                // The extra mark may add ink only at the top; an unchanged bottom shows that the
                // consonant stayed on its baseline.
                Assert.Equal(plain.Bottom, toned.Bottom);
            }
            finally
            {
                fonts.Unload();
            }
        });
    }

    [Fact]
    public void Switching_language_rebuilds_with_that_language_face()
    {
        _window.Run(() =>
        {
            if (!_window.Ready(_out.WriteLine)) return;
            var fonts = new RaylibFonts(TestAssets.Fonts);
            try
            {
                fonts.Load("22");
                // Kept to compare by reference: the same instance means no rebuild took place, a
                // different one means the atlas was replaced.
                var jp = fonts.Atlas;
                fonts.SetLanguage("10");          // English uses the same face: nothing to rebuild
                Assert.Same(jp, fonts.Atlas);
                // Reads the fonts when called, so each call draws with whichever atlas is current.
                // The large size makes the regional differences cover many pixels.
                ScreenCapture Shot() => ScreenCapture.Frame(Background, () => fonts.Draw("繁", new Vector2(100, 100), 200, Color.White));
                var jpShot = Shot();

                fonts.SetLanguage("40");
                Assert.Equal("sc", fonts.Atlas!.CjkFace);
                Assert.NotSame(jp, fonts.Atlas);
                var scShot = Shot();
                // 繁 has regional forms: the simplified-Chinese face must really be drawing.
                Assert.True(jpShot.Difference(scShot) > 200, $"JP and SC forms of 繁 differ in only {jpShot.Difference(scShot)} pixels");

                // A short language name is accepted as well as a numeric code, and leads to the
                // same face as code 41.
                fonts.SetLanguage("zh-TW");
                Assert.Equal("tc", fonts.Atlas!.CjkFace);
                // After two rebuilds the atlas must still cover the scripts outside the selected
                // CJK face.
                Assert.Equal(0, fonts.CountMissing("繁體中文 한국어 ไทย"));
            }
            finally
            {
                fonts.Unload();
            }
        });
    }

    /// <summary>
    /// An empty list means the folder is never created; otherwise each named file exists but holds
    /// plain text. The list includes the jp face because that is the one language 10 loads.
    /// </summary>
    public static TheoryData<string, string[]> BrokenFontFolders => new()
    {
        { "no folder", [] },
        { "garbage files", ["NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf", "NotoSansCJKjp-Regular.ttf", "NotoSansMath-Regular.ttf", "NotoSansSymbols2-Regular.ttf"] },
    };

    [Theory]
    [MemberData(nameof(BrokenFontFolders))]
    public void Unusable_fonts_fall_back_to_the_built_in_font_and_log_why(string what, string[] garbage)
    {
        _window.Run(() =>
        {
            if (!_window.Ready(_out.WriteLine)) return;
            string dir = Path.Combine(Path.GetTempPath(), "holdout-fonts-broken-" + Guid.NewGuid().ToString("N"));
            if (garbage.Length > 0)
            {
                Directory.CreateDirectory(dir);
                foreach (string f in garbage) File.WriteAllText(Path.Combine(dir, f), "not a font " + what);
            }
            var fonts = new RaylibFonts(dir);
            try
            {
                // Clears entries of earlier tests, so the error found below must come from this
                // load.
                EngineLog.ClearRecent();
                // False does not make the object unusable: measuring, wrapping and drawing must go
                // on working with the built-in font.
                Assert.False(fonts.Load("10"));
                Assert.True(fonts.UsingDefaultFont);
                Assert.Contains(EngineLog.Recent, e => e.Level == LogLevel.Error && e.Text.Contains(dir, StringComparison.Ordinal));

                var size = fonts.Measure("Hello", 40);
                Assert.True(size.X > 40, $"built-in font measures 'Hello' as {size}");
                // The limit is one pixel less than the full width, so the text just fails to fit
                // and has to break at the space, whatever the built-in font's metrics are.
                Assert.Equal(new[] { "Hello", "world" }, fonts.Wrap("Hello world", 40, fonts.Measure("Hello world", 40).X - 1));
                var capture = ScreenCapture.Frame(Background, () =>
                {
                    fonts.Draw("Hello", new Vector2(50, 50), 40, Color.White);
                    fonts.Draw("日本語 ไทย", new Vector2(50, 150), 40, Color.White);   // no glyphs: '?' or nothing, never a crash
                    fonts.DrawOutlined("Hello", new Vector2(50, 250), 40, Color.White, Color.Black, 2);
                });
                // Only the first "Hello" is examined; the other two calls pass by not throwing.
                Assert.True(capture.Ink(50, 50, 50 + (int)size.X, 90, Background) > 100);
            }
            finally
            {
                fonts.Unload();
                // The case without a folder has nothing to delete, and Directory.Delete would
                // throw on a missing path.
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        });
    }

    [Fact]
    public void A_switch_to_a_face_whose_file_is_missing_keeps_the_complete_atlas()
    {
        _window.Run(() =>
        {
            if (!_window.Ready(_out.WriteLine)) return;
            string dir = Path.Combine(Path.GetTempPath(), "holdout-fonts-switch-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // Copies a complete set for the jp face only, so the first load succeeds and the later
            // switch to sc lacks one file.
            foreach (string f in FontFaces.FilesFor("jp")) File.Copy(Path.Combine(TestAssets.Fonts, f), Path.Combine(dir, f));
            var fonts = new RaylibFonts(dir);
            try
            {
                Assert.True(fonts.Load("22"));
                var jp = fonts.Atlas;
                EngineLog.ClearRecent();
                fonts.SetLanguage("40");   // the SC file is not there
                // A failed switch must leave the old atlas instance in place, still able to draw,
                // as the glyph count and the ink check below confirm.
                Assert.Same(jp, fonts.Atlas);
                Assert.Equal(0, fonts.CountMissing("简体中文 日本語"));
                Assert.Contains(EngineLog.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("NotoSansCJKsc-Regular.ttf", StringComparison.Ordinal));
                var capture = ScreenCapture.Frame(Background, () => fonts.Draw("简体中文", new Vector2(50, 50), 40, Color.White));
                Assert.True(capture.Ink(50, 50, 250, 90, Background) > 300);
            }
            finally
            {
                fonts.Unload();
                Directory.Delete(dir, recursive: true);
            }
        });
    }

    [Fact]
    public void A_missing_cjk_file_keeps_the_other_scripts()
    {
        _window.Run(() =>
        {
            if (!_window.Ready(_out.WriteLine)) return;
            string dir = Path.Combine(Path.GetTempPath(), "holdout-fonts-partial-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // Everything except a CJK face is copied, which makes the load incomplete without
            // making it useless.
            foreach (string f in FontFaces.LeadingFiles.Concat(FontFaces.TrailingFiles))
                File.Copy(Path.Combine(TestAssets.Fonts, f), Path.Combine(dir, f));
            var fonts = new RaylibFonts(dir);
            try
            {
                EngineLog.ClearRecent();
                // Here false means that part of the set is missing: the other scripts keep their
                // real glyphs and the built-in font is not used, unlike when no file can be read.
                Assert.False(fonts.Load("22"));
                Assert.False(fonts.UsingDefaultFont);
                Assert.Contains(EngineLog.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("NotoSansCJKjp-Regular.ttf", StringComparison.Ordinal));
                Assert.Equal(0, fonts.CountMissing("Tiếng Việt ไทย Русский ★"));
                // Each of the three characters counts as missing, which shows that the gap is
                // reported and not hidden by a substitute glyph.
                Assert.Equal(3, fonts.CountMissing("日本語"));
            }
            finally
            {
                fonts.Unload();
                Directory.Delete(dir, recursive: true);
            }
        });
    }
}
