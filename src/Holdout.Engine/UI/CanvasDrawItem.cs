namespace Holdout.Engine.UI;

/// <summary>
/// One graphic as it is drawn this frame: its screen rectangle (pixels, origin lower-left, Y up),
/// the clip of the masks above it, the alpha of its canvas groups and whether the pointer can hit it.
/// </summary>
public readonly record struct CanvasDrawItem(
    Graphic Graphic,
    RectTransform RectTransform,
    Rect2D ScreenRect,
    Rect2D Clip,
    bool Clipped,
    float Alpha,
    bool BlocksRaycasts,
    bool Interactable,
    bool Visible,
    Canvas Canvas,
    float PixelsPerUnit,
    bool Rotated)
{
    /// <summary>Whether a screen point hits this graphic (inside its rectangle and its masks).</summary>
    public bool Hits(System.Numerics.Vector2 screenPoint) =>
        Graphic.RaycastTarget && BlocksRaycasts && ScreenRect.Contains(screenPoint) && (!Clipped || Clip.Contains(screenPoint))
        && (!Rotated || RectTransform.ContainsScreenPoint(screenPoint)); // a turned element: its own rectangle, not its bounds
}
