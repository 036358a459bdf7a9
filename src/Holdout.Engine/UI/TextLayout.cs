using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// Text broken into lines and placed in a rectangle. Line offsets are from the rectangle's
/// upper-left corner with Y growing downwards (the order lines are read and drawn in); all
/// values are in the units of the size and rectangle given to <see cref="Build"/>.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Line(string Text, Vector2 Offset, float Width);

    public float FontSize { get; }
    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineAdvance { get; }
    public IReadOnlyList<Line> Lines { get; }
    /// <summary>Width of the widest line and height of the block.</summary>
    public Vector2 Size { get; }

    private TextLayout(float fontSize, float lineAdvance, IReadOnlyList<Line> lines, Vector2 size)
    {
        FontSize = fontSize;
        LineAdvance = lineAdvance;
        Lines = lines;
        Size = size;
    }

    public static TextLayout Build(ITextMeasurer measurer, string text, float fontSize, Vector2 area, TextAnchor alignment,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, float lineSpacing)
    {
        fontSize = Math.Max(0f, fontSize);
        var raw = BreakLines(measurer, text ?? "", fontSize, area.X, horizontal);
        float lineHeight = measurer.Measure("Ag", fontSize).Y;
        float advance = lineHeight * (lineSpacing > 0 ? lineSpacing : 1f);

        int count = raw.Count;
        if (vertical == VerticalWrapMode.Truncate && count > 1)
        {
            // Keep the lines that fit entirely; the first one always shows.
            int fit = (int)MathF.Floor((area.Y - lineHeight) / advance + 1e-3f) + 1;
            count = Math.Clamp(fit, 1, count);
        }

        var widths = new float[count];
        float maxWidth = 0;
        for (int i = 0; i < count; i++)
        {
            widths[i] = measurer.Measure(raw[i], fontSize).X;
            maxWidth = Math.Max(maxWidth, widths[i]);
        }
        float blockHeight = count == 0 ? 0 : advance * (count - 1) + lineHeight;

        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => 0, 1 => (area.Y - blockHeight) * 0.5f, _ => area.Y - blockHeight };
        var lines = new Line[count];
        for (int i = 0; i < count; i++)
        {
            float x = col switch { 0 => 0, 1 => (area.X - widths[i]) * 0.5f, _ => area.X - widths[i] };
            lines[i] = new Line(raw[i], new Vector2(x, top + advance * i), widths[i]);
        }
        return new TextLayout(fontSize, advance, lines, new Vector2(maxWidth, blockHeight));
    }

    /// <summary>True when every line is inside the area (used by best fit).</summary>
    public bool FitsIn(Vector2 area, int totalLines) =>
        Lines.Count == totalLines && Size.Y <= area.Y + 1e-3f && Size.X <= area.X + 1e-3f;

    internal static List<string> BreakLines(ITextMeasurer measurer, string text, float fontSize, float width, HorizontalWrapMode horizontal)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (horizontal == HorizontalWrapMode.Wrap && width > 0 && paragraph.Length > 0)
                result.AddRange(measurer.Wrap(paragraph, fontSize, width));
            else result.Add(paragraph);
        }
        return result;
    }
}
