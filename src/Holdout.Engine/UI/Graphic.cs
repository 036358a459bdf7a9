namespace Holdout.Engine.UI;

/// <summary>Base of everything a canvas draws. Only graphics with <see cref="RaycastTarget"/> catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The root canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.Of(GameObject);
}
