using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// A text label: one font, a size in canvas units, nine-way alignment, wrapping, vertical
/// truncation, an optional outline and optional best fit (the largest size in a range that fits).
/// </summary>
public sealed class Text : Graphic
{
    public string Content = "";
    public float FontSize = 14f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing = 1f;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 draws no outline.</summary>
    public float OutlineWidth;
    public bool BestFit;
    public float BestFitMinSize = 10f;
    public float BestFitMaxSize = 40f;

    // Texts are rewritten every frame with the same content; the layout is rebuilt only on change.
    private TextLayout? _cached;
    private LayoutKey _cacheKey;

    private readonly record struct LayoutKey(string Content, float Size, Vector2 Area, TextAnchor Alignment, HorizontalWrapMode Horizontal,
        VerticalWrapMode Vertical, float LineSpacing, bool BestFit, float Min, float Max, ITextMeasurer Measurer);

    /// <summary>The label's string (the name screens and controls use).</summary>
    public string text
    {
        get => Content;
        set => Content = value ?? "";
    }

    /// <summary>
    /// Lines placed in the rectangle. <paramref name="scale"/> converts canvas units to the output
    /// units (pixels per unit for a renderer, 1 for canvas units).
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer, float scale = 1f)
    {
        var rt = RectTransform;
        var area = (rt?.Rect.Size ?? Vector2.Zero) * scale;
        float size = FontSize * scale;
        var key = new LayoutKey(Content ?? "", size, area, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, BestFit,
            BestFitMinSize * scale, BestFitMaxSize * scale, measurer);
        if (_cached != null && key == _cacheKey) return _cached;
        _cacheKey = key;
        _cached = BestFit ? FitLayout(measurer, key.Content, area, key.Min, key.Max) : Layout(measurer, key.Content, size, area);
        return _cached;
    }

    private TextLayout Layout(ITextMeasurer measurer, string content, float size, Vector2 area) =>
        TextLayout.Build(measurer, content, size, area, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing);

    private TextLayout FitLayout(ITextMeasurer measurer, string content, Vector2 area, float min, float max)
    {
        int lo = (int)MathF.Ceiling(Math.Max(1f, Math.Min(min, max)));
        int hi = (int)MathF.Floor(Math.Max(min, max));
        if (hi < lo) hi = lo;
        TextLayout best = Layout(measurer, content, lo, area);
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var candidate = Layout(measurer, content, mid, area);
            int all = TextLayout.BreakLines(measurer, content, mid, area.X, HorizontalOverflow).Count;
            if (candidate.FitsIn(area, all))
            {
                best = candidate;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }
}
