using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// Text metrics from the font backend, registered as a world service. The engine has no fonts of
/// its own; without a service it falls back to <see cref="FallbackTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line at this font size (same units as the size).</summary>
    Vector2 Measure(string text, float size);

    /// <summary>The lines of one paragraph broken to fit <paramref name="maxWidth"/>.</summary>
    IReadOnlyList<string> Wrap(string text, float size, float maxWidth);
}
