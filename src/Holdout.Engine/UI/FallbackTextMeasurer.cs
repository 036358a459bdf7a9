using System.Globalization;
using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// Estimated metrics for runs without a font backend (headless): a wide character is one em,
/// a space a third, anything else a little over half an em; a line is one em high.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static readonly FallbackTextMeasurer Instance = new();

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        float ems = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            string g = e.GetTextElement();
            int cp = char.ConvertToUtf32(g, 0);
            ems += char.IsWhiteSpace(g[0]) ? 0.33f : TextWrapper.IsWide(cp) ? 1f : 0.56f;
        }
        return new Vector2(ems * size, size);
    }

    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) =>
        TextWrapper.Wrap(text, maxWidth, s => Measure(s, size).X);

    /// <summary>The world's measurer, or the estimate when none is registered.</summary>
    public static ITextMeasurer For(World? world) => world?.GetService<ITextMeasurer>() ?? Instance;
}
