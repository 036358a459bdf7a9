using Raylib_cs;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;
using EngineLog = Holdout.Engine.Core.EngineLog;

namespace Holdout.Desktop.Text;

/// <summary>
/// One glyph texture built from several font files (raylib has no font fallback), with a
/// dictionary lookup (raylib's own lookup is a linear search). Needs a window: it uploads a texture.
/// </summary>
public sealed unsafe class FontAtlas
{
    private const int Padding = 4;           // keeps neighbours apart in the lower mipmap levels
    private const int SkylinePacking = 1;    // glyph heights differ per file; rows of one height would overlap

    private readonly Dictionary<int, AtlasGlyph> _glyphs;
    private readonly bool _ownsTexture;
    private bool _unloaded;

    /// <summary>The glyph texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>Height of a line box in atlas pixels; drawing at size S scales by S / BaseSize.</summary>
    public float BaseSize { get; }

    /// <summary>The em of the main Latin font as a fraction of the line box (marks are placed in ems).</summary>
    public float EmRatio { get; }

    /// <summary>True when this is raylib's built-in font, used because the font files could not be loaded.</summary>
    public bool IsDefaultFont { get; }

    /// <summary>Glyph drawn for a codepoint the atlas lacks (U+FFFD or '?'), if any.</summary>
    public AtlasGlyph? Replacement { get; }

    /// <summary>The CJK face the atlas was built with, or null for the default font.</summary>
    public string? CjkFace { get; }

    public int GlyphCount => _glyphs.Count;

    private FontAtlas(Texture2D texture, Dictionary<int, AtlasGlyph> glyphs, float baseSize, float emRatio,
        bool ownsTexture, bool isDefault, string? cjkFace)
    {
        Texture = texture;
        _glyphs = glyphs;
        BaseSize = baseSize;
        EmRatio = emRatio;
        _ownsTexture = ownsTexture;
        IsDefaultFont = isDefault;
        CjkFace = cjkFace;
        if (glyphs.TryGetValue(0xFFFD, out var r) || glyphs.TryGetValue('?', out r)) Replacement = r;
    }

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// Builds the atlas from the files of <paramref name="cjkFace"/> in <paramref name="fontsDir"/>,
    /// rendered at <paramref name="baseSize"/> pixels per line box. Files that are missing, unreadable
    /// or yield no glyphs are reported in <paramref name="errors"/> and skipped; returns null when no
    /// glyph at all could be loaded.
    /// </summary>
    public static FontAtlas? Build(string fontsDir, string cjkFace, int baseSize, List<string> errors) =>
        Build(fontsDir, cjkFace, baseSize, errors, null);

    /// <summary>
    /// As <see cref="Build(string, string, int, List{string})"/>; with <paramref name="cacheDir"/> a complete
    /// atlas is kept there, keyed by the font files' contents, and later starts load it instead of
    /// rendering every glyph again.
    /// </summary>
    public static FontAtlas? Build(string fontsDir, string cjkFace, int baseSize, List<string> errors, string? cacheDir) =>
        Build(fontsDir, cjkFace, baseSize, errors, cacheDir, metricsOnly: false);

    /// <summary>
    /// The same glyph metrics as <see cref="Build(string, string, int, List{string})"/> without the
    /// texture, so text can be measured and wrapped exactly as drawn without a window (layout checks).
    /// </summary>
    public static FontAtlas? BuildMetrics(string fontsDir, string cjkFace, int baseSize, List<string> errors) =>
        Build(fontsDir, cjkFace, baseSize, errors, null, metricsOnly: true);

    private static FontAtlas? Build(string fontsDir, string cjkFace, int baseSize, List<string> errors, string? cacheDir, bool metricsOnly)
    {
        var files = new List<(string Name, byte[] Data, TrueTypeInfo Info)>();
        foreach (string name in FontFaces.FilesFor(cjkFace))
        {
            string path = Path.Combine(fontsDir, name);
            try
            {
                byte[] data = File.ReadAllBytes(path);
                files.Add((name, data, TrueTypeInfo.Parse(data)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                errors.Add($"font {path}: {e.Message}");
            }
        }
        if (files.Count == 0) return null;

        string? cachePath = null;
        if (cacheDir != null && errors.Count == 0)
        {
            cachePath = AtlasCache.PathFor(cacheDir, cjkFace, baseSize, files.Select(f => (f.Name, f.Data)));
            if (AtlasCache.TryLoad(cachePath, out var cachedImage, out float cachedEm, out var cachedGlyphs))
            {
                var tex = Upload(cachedImage);
                Raylib.UnloadImage(cachedImage);
                if (tex.Id != 0) return new FontAtlas(tex, cachedGlyphs!, baseSize, cachedEm, ownsTexture: true, isDefault: false, cjkFace);
            }
        }

        // Every file is scaled to the same em and the same baseline as the first (Latin) file;
        // raylib would otherwise scale each file by its own ascent-descent and baseline.
        var reference = files[0].Info;
        float refHeight = reference.Ascender - reference.Descender;
        float emPx = baseSize * reference.UnitsPerEm / refHeight;
        int baseline = (int)(reference.Ascender * (baseSize / refHeight));

        var loaded = new List<(IntPtr Glyphs, int Count)>();
        var taken = new HashSet<int>();
        var entries = new List<(GlyphInfo Info, float Shift)>();
        try
        {
            foreach (var (name, data, info) in files)
            {
                int[] codepoints = info.Codepoints.Where(c => c >= 0x20 && !taken.Contains(c)).Order().ToArray();
                if (codepoints.Length == 0)
                {
                    errors.Add($"font {name}: no glyphs");
                    continue;
                }
                float height = info.Ascender - info.Descender;
                int loadSize = Math.Max(1, (int)MathF.Round(emPx * height / info.UnitsPerEm));
                float scale = loadSize / height;   // what stb_truetype uses for a pixel height
                float shift = baseline - (int)(info.Ascender * scale);

                GlyphInfo* glyphs;
                fixed (byte* bytes = data)
                fixed (int* cps = codepoints)
                    glyphs = Raylib.LoadFontData(bytes, data.Length, loadSize, cps, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    errors.Add($"font {name}: raylib loaded no glyph data");
                    continue;
                }
                loaded.Add(((IntPtr)glyphs, codepoints.Length));
                int got = 0;
                for (int i = 0; i < codepoints.Length; i++)
                {
                    if (glyphs[i].Value != codepoints[i]) continue;
                    entries.Add((glyphs[i], shift));
                    taken.Add(codepoints[i]);
                    got++;
                }
                if (got == 0) errors.Add($"font {name}: no glyphs");
            }
            if (entries.Count == 0) return null;
            if (metricsOnly)
            {
                var metrics = new Dictionary<int, AtlasGlyph>(entries.Count);
                foreach (var (g, shift) in entries)
                    metrics[g.Value] = new AtlasGlyph(new Rectangle(0, 0, 0, 0), g.OffsetX, g.OffsetY + shift, g.AdvanceX);
                return new FontAtlas(default, metrics, baseSize, emPx / baseSize, ownsTexture: false, isDefault: false, cjkFace);
            }
            return Pack(entries, baseSize, emPx / baseSize, cjkFace, errors, errors.Count == 0 ? cachePath : null);
        }
        finally
        {
            foreach (var (glyphs, count) in loaded) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        }
    }

    private static FontAtlas? Pack(List<(GlyphInfo Info, float Shift)> entries, int baseSize, float emRatio,
        string cjkFace, List<string> errors, string? cachePath)
    {
        int count = entries.Count;
        int rowHeight = baseSize;
        var joined = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Rectangle* recs = null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                joined[i] = entries[i].Info;
                rowHeight = Math.Max(rowHeight, entries[i].Info.Image.Height);
            }
            Image image = Raylib.GenImageFontAtlas(joined, &recs, count, rowHeight, Padding, SkylinePacking);
            if (image.Data == null || recs == null)
            {
                errors.Add("font atlas: raylib could not build the atlas image");
                return null;
            }
            int width = image.Width, height = image.Height;
            Texture2D texture = Upload(image);
            if (texture.Id == 0)
            {
                Raylib.UnloadImage(image);
                errors.Add("font atlas: could not upload the atlas texture");
                return null;
            }

            var glyphs = new Dictionary<int, AtlasGlyph>(count);
            int unpacked = 0;
            for (int i = 0; i < count; i++)
            {
                Rectangle r = recs[i];
                var info = entries[i].Info;
                bool hasImage = info.Image.Width > 0 && info.Image.Height > 0;
                if (hasImage && (r.X < 0 || r.Y < 0 || r.X + r.Width > width || r.Y + r.Height > height))
                {
                    unpacked++;
                    continue;
                }
                if (!hasImage) r = new Rectangle(0, 0, 0, 0);
                glyphs[info.Value] = new AtlasGlyph(r, info.OffsetX, info.OffsetY + entries[i].Shift, info.AdvanceX);
            }
            if (unpacked > 0) errors.Add($"font atlas: {unpacked} glyphs did not fit the {width}x{height} atlas");
            if (cachePath != null && errors.Count == 0) AtlasCache.Save(cachePath, image, emRatio, glyphs);
            Raylib.UnloadImage(image);
            return new FontAtlas(texture, glyphs, baseSize, emRatio, ownsTexture: true, isDefault: false, cjkFace);
        }
        finally
        {
            Raylib.MemFree(joined);
            if (recs != null) Raylib.MemFree(recs);
        }
    }

    /// <summary>The atlas image as a texture; drawn text is usually smaller than the base size, so mipmaps keep it smooth.</summary>
    private static Texture2D Upload(Image image)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id == 0) return texture;
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Raylib's built-in font (ASCII only), for when the font files cannot be loaded.</summary>
    public static FontAtlas FromDefaultFont()
    {
        Font font = Raylib.GetFontDefault();
        var glyphs = new Dictionary<int, AtlasGlyph>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle r = font.Recs[i];
            // Raylib advances by the glyph width when a glyph has no advance of its own.
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            glyphs[g.Value] = new AtlasGlyph(r, g.OffsetX, g.OffsetY, advance + 1);
        }
        return new FontAtlas(font.Texture, glyphs, Math.Max(1, font.BaseSize), 1f, ownsTexture: false, isDefault: true, null);
    }

    /// <summary>Frees the texture (not raylib's own default font texture). Safe to call twice.</summary>
    public void Unload()
    {
        if (_unloaded) return;
        _unloaded = true;
        if (_ownsTexture && Texture.Id != 0) Raylib.UnloadTexture(Texture);
    }

    internal static void LogErrors(IEnumerable<string> errors)
    {
        foreach (string e in errors) EngineLog.Error(e);
    }
}
