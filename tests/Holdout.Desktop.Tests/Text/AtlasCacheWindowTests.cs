/*
 * Checks the font atlas cache by loading the same fonts through two RaylibFonts objects that share
 * a cache folder: the first leaves a file there, the second starts with it present. One test
 * damages the file between the loads and compares glyphs and pixels, the other changes a font and
 * expects a different cache file. Each works in its own temporary folder and removes it at the
 * end.
 */
using System.Numerics;
using Holdout.Desktop.Text;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// A start with the same font files loads the atlas from its cache file; what it draws must not differ
/// from a freshly built atlas, and a damaged or outdated cache must never cost a glyph.
/// </summary>
[Collection("Window")]
public sealed class AtlasCacheWindowTests : IClassFixture<FontWindowFixture>
{
    private static readonly Color Background = new(20, 24, 32, 255);
    /// <summary>
    /// Mixes Latin, digits, Vietnamese marks, Thai, Japanese and a symbol, so the comparison
    /// reaches glyphs from several scripts.
    /// </summary>
    private const string Sample = "Holdout 0123 Tiếng Việt ไทย 日本語 ★";

    private readonly FontWindowFixture _window;
    private readonly ITestOutputHelper _out;

    public AtlasCacheWindowTests(FontWindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _out = output;
    }

    /// <summary>
    /// Draws the sample plain at size 36 and outlined at size 18, so both drawing paths and two
    /// scales are compared.
    /// </summary>
    private static ScreenCapture Draw(RaylibFonts fonts) => ScreenCapture.Frame(Background, () =>
    {
        fonts.Draw(Sample, new Vector2(40, 40), 36, Color.White);
        fonts.DrawOutlined(Sample, new Vector2(40, 120), 18, Color.White, Color.Black, 2);
    });

    /// <summary>
    /// Demands exact equality with no tolerance, over an area of 970 by 140 pixels that starts 10
    /// pixels above and left of the first text. The first argument must be the built picture, or
    /// the failure message names the two the wrong way round.
    /// </summary>
    private static void AssertSamePicture(ScreenCapture a, ScreenCapture b)
    {
        for (int y = 30; y < 170; y++)
            for (int x = 30; x < 1000; x++)
                Assert.True(a[x, y].Equals(b[x, y]), $"pixel {x},{y}: {a[x, y]} built, {b[x, y]} from the cache");
    }

    public static TheoryData<string> Damage => new() { "none", "truncated", "garbage", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_cached_atlas_draws_exactly_as_the_built_one_and_a_damaged_cache_is_rebuilt(string damage) =>
        _window.Run(() => CachedAtlasDrawsAlike(damage));

    private void CachedAtlasDrawsAlike(string damage)
    {
        // Without a ready window the method returns before it creates any folder or font object,
        // so there is nothing to clean up.
        if (!_window.Ready(_out.WriteLine)) return;
        string cache = Path.Combine(Path.GetTempPath(), "holdout-atlas-cache-" + Guid.NewGuid().ToString("N"));
        var built = new RaylibFonts(TestAssets.Fonts) { CacheDirectory = cache };
        var cached = new RaylibFonts(TestAssets.Fonts) { CacheDirectory = cache };
        try
        {
            Assert.True(built.Load("10"));
            var file = Assert.Single(Directory.GetFiles(cache));
            // Measured before the damage, because the last assertion compares the rebuilt file
            // with this length.
            long goodLength = new FileInfo(file).Length;
            // "none" matches no case and leaves the file whole, which makes it the plain cache
            // test. A truncated file keeps its first half, so its beginning is still genuine.
            switch (damage)
            {
                case "truncated": File.WriteAllBytes(file, File.ReadAllBytes(file)[..(int)(goodLength / 2)]); break;
                case "garbage": File.WriteAllBytes(file, Enumerable.Repeat((byte)0x5A, 4096).ToArray()); break;
                case "empty": File.WriteAllBytes(file, []); break;
            }
            Assert.True(cached.Load("10"));
            Assert.Equal(built.Atlas!.GlyphCount, cached.Atlas!.GlyphCount);
            Assert.Equal(built.Atlas.EmRatio, cached.Atlas.EmRatio);
            foreach (int cp in new[] { 'H', '0', 'ệ', 'ไ', '日', '★', 0xFFFD })
            {
                // Compares the two answers instead of demanding true, so a codepoint absent from
                // both atlases also counts as agreement.
                Assert.Equal(built.Atlas.TryGetGlyph(cp, out var g1), cached.Atlas.TryGetGlyph(cp, out var g2));
                Assert.Equal(g1, g2);
            }
            AssertSamePicture(Draw(built), Draw(cached));
            // A damaged file is replaced by a whole one on the way.
            Assert.Equal(goodLength, new FileInfo(Assert.Single(Directory.GetFiles(cache))).Length);
        }
        finally
        {
            built.Unload();
            cached.Unload();
            // The test never creates this folder itself, so it may be missing if the first load
            // failed, and deleting it unchecked would hide that failure behind another exception.
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        }
    }

    [Fact]
    public void A_changed_font_file_gets_a_new_atlas_and_the_old_one_goes() => _window.Run(ChangedFontsGetANewAtlas);

    private void ChangedFontsGetANewAtlas()
    {
        if (!_window.Ready(_out.WriteLine)) return;
        string dir = Path.Combine(Path.GetTempPath(), "holdout-atlas-fonts-" + Guid.NewGuid().ToString("N"));
        string cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(dir);
        // Works on copies, so the shipped fonts stay untouched when one is altered below. The "jp"
        // files are the ones that language code 22 loads.
        foreach (string f in FontFaces.FilesFor("jp")) File.Copy(Path.Combine(TestAssets.Fonts, f), Path.Combine(dir, f));
        var first = new RaylibFonts(dir) { CacheDirectory = cache };
        var second = new RaylibFonts(dir) { CacheDirectory = cache };
        try
        {
            Assert.True(first.Load("22"));
            string before = Assert.Single(Directory.GetFiles(cache));
            // A font file that changes (here: bytes appended, which font readers ignore) must not be
            // served from the old atlas.
            using (var f = File.Open(Path.Combine(dir, FontFaces.TrailingFiles[^1]), FileMode.Append)) f.Write(new byte[16]);
            Assert.True(second.Load("22"));
            // Single proves that the old file was removed, and the next line that the remaining
            // one has another name.
            string after = Assert.Single(Directory.GetFiles(cache));
            Assert.NotEqual(before, after);
            Assert.Equal(first.Atlas!.GlyphCount, second.Atlas!.GlyphCount);
        }
        finally
        {
            first.Unload();
            second.Unload();
            Directory.Delete(dir, recursive: true);
        }
    }
}
