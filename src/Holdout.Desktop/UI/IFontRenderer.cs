using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop.UI;

/// <summary>
/// What the canvas renderer needs from a font: metrics, line breaking and drawing at a pixel size.
/// Positions are window pixels of the text's upper-left corner.
/// </summary>
public interface IFontRenderer
{
    Vector2 Measure(string text, float size, float spacing = 0);
    IReadOnlyList<string> Wrap(string text, float size, float maxWidth);
    void Draw(string text, Vector2 pos, float size, RlColor color, float spacing = 0);
    void DrawOutlined(string text, Vector2 pos, float size, RlColor fill, RlColor outline, float outlineWidth);
}
