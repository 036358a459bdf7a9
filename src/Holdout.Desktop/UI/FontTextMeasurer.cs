using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.UI;

/// <summary>The engine's text metrics service backed by the window's font, so layout matches what is drawn.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly IFontRenderer _fonts;

    public FontTextMeasurer(IFontRenderer fonts) => _fonts = fonts;

    public Vector2 Measure(string text, float size) => _fonts.Measure(text, size);

    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) => _fonts.Wrap(text, size, maxWidth);
}
