using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>One graphic under a screen point; the default value means nothing was hit.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => GameObject != null;
}
