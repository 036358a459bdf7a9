/*
 * Checks line breaking, alignment, truncation and best-fit sizing of text without a real font.
 * MonoMeasurer supplies fixed character sizes, so the expected results follow from simple sums.
 * Most tests call TextLayout.Build directly, while the best-fit test goes through a Text component
 * and its rectangle.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is half an em wide and a line one em high: easy sums.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Counts text elements and not UTF-16 units, so a surrogate pair or a combined character
        /// has the width of one. Seven characters at size 10 are 35 wide.
        /// </summary>
        public Vector2 Measure(string text, float size) => new(new System.Globalization.StringInfo(text).LengthInTextElements * size * 0.5f, size);
        /// <summary>
        /// Passes its own Measure back to the wrapper, so lines are broken with the same widths
        /// that the layout uses.
        /// </summary>
        public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) => TextWrapper.Wrap(text, maxWidth, s => Measure(s, size).X);
    }

    [Theory]
    // size 10 → 5 units per character
    [InlineData("one two three", 40f, "one two|three")]
    [InlineData("one two three", 1000f, "one two three")]
    [InlineData("abcdefghijkl", 30f, "abcdef|ghijkl")]          // a word wider than the line is split
    [InlineData("first\nsecond line", 40f, "first|second|line")]
    [InlineData("日本語のテキスト", 20f, "日本語の|テキスト")]    // CJK breaks between any characters
    [InlineData("go  far", 15f, "go|far")]                       // no spaces carried to a new line
    public void Lines_break_to_fit_the_width(string text, float width, string expected)
    {
        // The tall area and the overflow mode keep vertical truncation from hiding lines.
        var layout = TextLayout.Build(new MonoMeasurer(), text, 10, new Vector2(width, 1000), TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f);
        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// Offsets count down from the top: upper is 0 and lower is 50 - 10 = 40. Centred gives (100 -
    /// 30) / 2 = 35 and (50 - 10) / 2 = 20.
    /// </summary>
    [Theory]
    // a 30×10 line ("abcdef" at size 10) in a 100×50 area
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 20f)]
    [InlineData(TextAnchor.LowerRight, 70f, 40f)]
    [InlineData(TextAnchor.UpperRight, 70f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 20f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float x, float y)
    {
        var layout = TextLayout.Build(new MonoMeasurer(), "abcdef", 10, new Vector2(100, 50), anchor,
            HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f);
        Assert.Equal(new Vector2(x, y), layout.Lines[0].Offset);
    }

    /// <summary>
    /// At height 25 two lines of 10 fit. With spacing 2 the second line would start at 20 and end
    /// at 30, so one remains.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 1f, 25f, 2)]
    [InlineData(VerticalWrapMode.Overflow, 1f, 25f, 5)]
    [InlineData(VerticalWrapMode.Truncate, 2f, 25f, 1)]
    [InlineData(VerticalWrapMode.Truncate, 1f, 3f, 1)]    // the first line always shows
    public void Truncation_keeps_the_lines_that_fit(VerticalWrapMode mode, float spacing, float height, int lines)
    {
        var layout = TextLayout.Build(new MonoMeasurer(), "a\nb\nc\nd\ne", 10, new Vector2(100, height), TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap, mode, spacing);
        Assert.Equal(lines, layout.Lines.Count);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Label", typeof(RectTransform));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(100, 30);
        var text = go.AddComponent<Text>();
        text.Content = "abcdefghij"; // 10 characters: one line fits at size ≤ 20
        text.BestFit = true;
        text.BestFitMinSize = 8;
        text.BestFitMaxSize = 40;
        // With wrapping off, the text stays on one line and its width limits the size; otherwise a
        // larger size could fit by breaking the text.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal(20f, text.GetLayout(new MonoMeasurer()).FontSize);
        text.Content = "abcdefghijabcdefghij";
        // Twenty characters fill the width of 100 at size 10. Asking the same component again
        // shows that new content leads to a new size.
        Assert.Equal(10f, text.GetLayout(new MonoMeasurer()).FontSize);
    }
}
