using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineLog = Holdout.Engine.Core.EngineLog;

namespace Holdout.Desktop.Text;

/// <summary>
/// The game's text drawing: one glyph atlas joined from the Noto files in assets/Fonts, covering
/// Latin, Cyrillic, Vietnamese, Thai, CJK and UI symbols, with the CJK face of the current
/// language. Text is normalised to NFC and laid out by our own loop (it advances by each glyph's
/// advance, so Thai combining marks land on their consonant).
/// <para>
/// Sizes are line-box heights in pixels, as with raylib's fonts: a line of text at size S takes S
/// pixels vertically; <c>pos</c> is the top-left corner of the first line's box. '\n' starts a new line.
/// </para>
/// <para>
/// Call <see cref="Load"/> after the window exists. If the font files are missing or broken the
/// errors are logged and raylib's built-in font is used (ASCII only): text still draws, nothing throws.
/// Before <see cref="Load"/> (and after <see cref="Unload"/>) Measure gives zero, Wrap no lines and
/// Draw draws nothing. Not thread-safe: use from the render thread, like raylib itself.
/// </para>
/// </summary>
public sealed class RaylibFonts
{
    /// <summary>Pixel height of a line box in the atlas; drawing scales from it.</summary>
    public const int AtlasBaseSize = 48;

    private const int NormalisedCacheLimit = 2048;

    private readonly string _fontsDir;
    private readonly Dictionary<string, string> _normalised = new(StringComparer.Ordinal);
    private readonly List<int> _line = new(128);
    private FontAtlas? _atlas;
    private bool _atlasComplete;
    private string _face = FontFaces.DefaultCjkFace;

    /// <param name="fontsDir">The folder holding the font files (the assets' Fonts folder).</param>
    public RaylibFonts(string fontsDir)
    {
        _fontsDir = fontsDir;
        ThaiWords.LoadShared(fontsDir);
    }

    /// <summary>
    /// Where built atlases are kept between runs (null: built at every start). A start with the same
    /// font files loads the atlas from here instead of rendering each glyph again.
    /// </summary>
    public string? CacheDirectory { get; set; }

    /// <summary>The atlas in use, or null before <see cref="Load"/>.</summary>
    public FontAtlas? Atlas => _atlas;

    /// <summary>True when drawing with raylib's built-in font because the font files failed.</summary>
    public bool UsingDefaultFont => _atlas?.IsDefaultFont ?? false;

    /// <summary>
    /// Builds the atlas for <paramref name="languageCode"/> (the game's numeric language code as text,
    /// e.g. "22", or a tag such as "ja"). Returns false when some font file failed to load; the
    /// reasons are logged, and whatever loaded (or raylib's default font) is used.
    /// </summary>
    public bool Load(string languageCode)
    {
        _face = FontFaces.CjkFaceFor(languageCode);
        return Rebuild();
    }

    /// <summary>
    /// Switches the CJK face to the one of <paramref name="code"/>; rebuilds the atlas only when the
    /// face changes. Before <see cref="Load"/> it just remembers the language.
    /// </summary>
    public void SetLanguage(string code)
    {
        string face = FontFaces.CjkFaceFor(code);
        if (face == _face && _atlas is not null && !_atlas.IsDefaultFont) return;
        _face = face;
        if (_atlas is not null) Rebuild();
    }

    /// <summary>
    /// Loads only the glyph metrics for <paramref name="languageCode"/>: no window is needed, Measure
    /// and Wrap give exactly what a window would lay out, Draw draws nothing. For layout checks.
    /// </summary>
    public bool LoadMetrics(string languageCode)
    {
        _face = FontFaces.CjkFaceFor(languageCode);
        var errors = new List<string>();
        var built = FontAtlas.BuildMetrics(_fontsDir, _face, AtlasBaseSize, errors);
        FontAtlas.LogErrors(errors);
        if (built is null) return false;
        _atlas = built;
        _atlasComplete = errors.Count == 0;
        return _atlasComplete;
    }

    private bool Rebuild()
    {
        var errors = new List<string>();
        FontAtlas? built = null;
        try
        {
            built = FontAtlas.Build(_fontsDir, _face, AtlasBaseSize, errors, CacheDirectory);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            errors.Add($"fonts in {_fontsDir}: {e.Message}");
        }
        FontAtlas.LogErrors(errors);
        bool complete = built is not null && errors.Count == 0;
        if (!complete && _atlasComplete && _atlas is not null)
        {
            // A language switch whose files are missing or broken: the previous, complete atlas
            // still draws every script, only with another region's Han forms.
            built?.Unload();
            EngineLog.Error($"fonts in {_fontsDir} could not be rebuilt for face '{_face}'; keeping face '{_atlas.CjkFace}'");
            return false;
        }
        _atlasComplete = complete;
        if (built is null)
        {
            EngineLog.Error($"fonts in {_fontsDir} could not be loaded; drawing text with the built-in font");
            built = FontAtlas.FromDefaultFont();
        }
        _atlas?.Unload();
        _atlas = built;
        return errors.Count == 0 && !built.IsDefaultFont;
    }

    /// <summary>Size of the text's box: the widest line, and size × the number of lines.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        if (_atlas is null || string.IsNullOrEmpty(text)) return Vector2.Zero;
        text = Normalise(text);
        float scale = size / _atlas.BaseSize;
        float widest = 0;
        int lines = 0;
        int next = 0;
        while (NextLine(text, ref next, out int start, out int length))
        {
            widest = Math.Max(widest, LineWidth(text.AsSpan(start, length), scale, spacing));
            lines++;
        }
        return new Vector2(widest, lines * size);
    }

    /// <summary>
    /// Word-wraps <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> at
    /// <paramref name="size"/> (see <see cref="LineBreaker"/> for where lines break). The lines are in
    /// NFC; draw each one at y + index × size.
    /// </summary>
    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth)
    {
        if (_atlas is null || string.IsNullOrEmpty(text)) return [];
        float scale = size / _atlas.BaseSize;
        var atlas = _atlas;
        return LineBreaker.Wrap(Normalise(text), maxWidth, c => AdvanceOf(atlas, c) * scale);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="pos"/>.</summary>
    public void Draw(string text, Vector2 pos, float size, Color color, float spacing = 0)
    {
        if (_atlas is null || string.IsNullOrEmpty(text)) return;
        DrawNormalised(Normalise(text), pos, size, color, spacing);
    }

    /// <summary>
    /// Draws the text with an outline: the text in <paramref name="outline"/> offset by
    /// <paramref name="outlineWidth"/> pixels in eight directions, then the fill on top.
    /// </summary>
    public void DrawOutlined(string text, Vector2 pos, float size, Color fill, Color outline, float outlineWidth)
    {
        if (_atlas is null || string.IsNullOrEmpty(text)) return;
        text = Normalise(text);
        if (outlineWidth > 0 && outline.A > 0)
        {
            float d = outlineWidth, q = outlineWidth * 0.7071f;
            ReadOnlySpan<Vector2> offsets =
                [new(-d, 0), new(d, 0), new(0, -d), new(0, d), new(-q, -q), new(q, -q), new(-q, q), new(q, q)];
            foreach (var o in offsets) DrawNormalised(text, pos + o, size, outline, 0);
        }
        DrawNormalised(text, pos, size, fill, 0);
    }

    /// <summary>Frees the atlas texture. Drawing afterwards does nothing until <see cref="Load"/>.</summary>
    public void Unload()
    {
        _atlas?.Unload();
        _atlas = null;
        _atlasComplete = false;
    }

    /// <summary>How many codepoints of <paramref name="text"/> (after NFC, ignoring line breaks) the atlas lacks.</summary>
    internal int CountMissing(string text)
    {
        if (_atlas is null) return text.Length;
        int missing = 0;
        foreach (Rune r in Normalise(text).EnumerateRunes())
            if (r.Value >= 0x20 && !_atlas.Contains(r.Value)) missing++;
        return missing;
    }

    private void DrawNormalised(string text, Vector2 pos, float size, Color color, float spacing)
    {
        var atlas = _atlas!;
        float scale = size / atlas.BaseSize;
        float em = size * atlas.EmRatio;
        // Lines start on whole pixels so that the same text looks the same wherever it is drawn.
        float x = MathF.Round(pos.X), y = MathF.Round(pos.Y);
        int next = 0;
        while (NextLine(text, ref next, out int start, out int length))
        {
            Decode(text.AsSpan(start, length));
            float pen = x;
            int baseChar = 0;
            for (int i = 0; i < _line.Count; i++)
            {
                int c = _line[i];
                if (c == '\t')
                {
                    pen += AdvanceOf(atlas, ' ') * scale * 4 + spacing;
                    continue;
                }
                if (c < 0x20) continue;
                if (!atlas.TryGetGlyph(c, out var g))
                {
                    if (atlas.Replacement is not { } r) continue;
                    g = r;
                }
                var (dx, dy) = ThaiMarks.Offset(i > 0 ? _line[i - 1] : 0, baseChar, c, i + 1 < _line.Count ? _line[i + 1] : 0);
                if (g.Source.Width > 0 && g.Source.Height > 0)
                {
                    var dest = new Rectangle(pen + g.OffsetX * scale + dx * em, y + g.OffsetY * scale - dy * em,
                        g.Source.Width * scale, g.Source.Height * scale);
                    Raylib.DrawTexturePro(atlas.Texture, g.Source, dest, Vector2.Zero, 0, color);
                }
                if (g.Advance != 0)
                {
                    pen += g.Advance * scale + spacing;
                    baseChar = c;
                }
            }
            y += size;
        }
    }

    private float LineWidth(ReadOnlySpan<char> line, float scale, float spacing)
    {
        float width = 0;
        int advancing = 0;
        foreach (Rune r in line.EnumerateRunes())
        {
            float a = AdvanceOf(_atlas!, r.Value);
            if (a == 0) continue;
            width += a * scale;
            advancing++;
        }
        return advancing == 0 ? 0 : width + spacing * (advancing - 1);
    }

    private static float AdvanceOf(FontAtlas atlas, int c)
    {
        if (c == '\t') return AdvanceOf(atlas, ' ') * 4;
        if (c < 0x20) return 0;
        if (atlas.TryGetGlyph(c, out var g)) return g.Advance;
        return atlas.Replacement?.Advance ?? 0;
    }

    private void Decode(ReadOnlySpan<char> line)
    {
        _line.Clear();
        foreach (Rune r in line.EnumerateRunes()) _line.Add(r.Value);
    }

    /// <summary>
    /// The line of <paramref name="text"/> that begins at <paramref name="next"/>, without its line break
    /// (an empty text is one empty line); moves <paramref name="next"/> on, false after the last line.
    /// </summary>
    private static bool NextLine(string text, ref int next, out int start, out int length)
    {
        start = next;
        length = 0;
        if (next < 0) return false;
        int nl = text.IndexOf('\n', next);
        int end = nl < 0 ? text.Length : nl;
        length = end - next;
        if (length > 0 && text[end - 1] == '\r') length--;
        next = nl < 0 ? -1 : nl + 1;
        return true;
    }

    /// <summary>NFC form of the text (Vietnamese often arrives decomposed), cached for repeated UI strings.</summary>
    private string Normalise(string text)
    {
        bool ascii = true;
        foreach (char ch in text)
        {
            if (ch >= 0x80)
            {
                ascii = false;
                break;
            }
        }
        if (ascii) return text;
        if (_normalised.TryGetValue(text, out string? done)) return done;
        string result;
        try
        {
            result = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            result = text;   // ill-formed UTF-16 (a lone surrogate): draw it as it stands
        }
        if (_normalised.Count >= NormalisedCacheLimit) _normalised.Clear();
        _normalised[text] = result;
        return result;
    }
}
