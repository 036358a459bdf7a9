/*
 * Forwards each text call of the canvas renderer unchanged to one shared RaylibFonts, which this
 * adapter borrows and does not free.
 */
using System.Numerics;
using Holdout.Desktop.Text;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop.UI;

/// <summary>The game's font atlas as the canvas renderer's text backend.</summary>
public sealed class RaylibFontsRenderer : IFontRenderer
{
    private readonly RaylibFonts _fonts;

    public RaylibFontsRenderer(RaylibFonts fonts) => _fonts = fonts;

    /// <summary>
    /// The default spacing repeats the interface's, because C# picks defaults by the caller's
    /// static type.
    /// </summary>
    public Vector2 Measure(string text, float size, float spacing = 0) => _fonts.Measure(text, size, spacing);
    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) => _fonts.Wrap(text, size, maxWidth);
    public void Draw(string text, Vector2 pos, float size, RlColor color, float spacing = 0) => _fonts.Draw(text, pos, size, color, spacing);
    /// <summary>
    /// The canvas renderer passes outlineWidth already scaled to pixels: 2 units at 1.5 pixels per
    /// unit arrive as 3.
    /// </summary>
    public void DrawOutlined(string text, Vector2 pos, float size, RlColor fill, RlColor outline, float outlineWidth) =>
        _fonts.DrawOutlined(text, pos, size, fill, outline, outlineWidth);
}
