namespace Holdout.Engine.UI;

/// <summary>A texture drawn as it is (a camera's render texture, a generated picture).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    /// <summary>The part of the texture shown, in normalised coordinates (origin lower-left).</summary>
    public Rect2D UVRect = new(0, 0, 1, 1);
}
