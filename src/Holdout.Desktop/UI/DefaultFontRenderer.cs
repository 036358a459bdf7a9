using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop.UI;

/// <summary>
/// Raylib's built-in font (Latin only): the stand-in until the game's font atlas is loaded, and
/// the font of tools and tests. Raylib spaces its default font by a tenth of the size.
/// </summary>
public sealed class DefaultFontRenderer : IFontRenderer
{
    private static float Spacing(float size, float extra) => size / 10f + extra;

    public Vector2 Measure(string text, float size, float spacing = 0) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, Spacing(size, spacing));

    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) =>
        TextWrapper.Wrap(text, maxWidth, s => Measure(s, size).X);

    public void Draw(string text, Vector2 pos, float size, RlColor color, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return;
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, pos, size, Spacing(size, spacing), color);
    }

    public void DrawOutlined(string text, Vector2 pos, float size, RlColor fill, RlColor outline, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text)) return;
        float w = Math.Max(1f, MathF.Round(outlineWidth));
        // Eight offset copies make an even outline around thin bitmap glyphs.
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0) Draw(text, pos + new Vector2(dx * w, dy * w), size, outline);
        Draw(text, pos, size, fill);
    }
}
