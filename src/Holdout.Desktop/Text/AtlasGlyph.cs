using Raylib_cs;

namespace Holdout.Desktop.Text;

/// <summary>
/// One glyph of a <see cref="FontAtlas"/>, in atlas pixels at the atlas base size: where it sits
/// in the texture, where its bitmap goes relative to the pen (top of the line box, pen x), and how
/// far the pen moves after it.
/// </summary>
public readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);
