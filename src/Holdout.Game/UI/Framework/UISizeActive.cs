using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>Keeps its object only on screens at least <see cref="Size"/> pixels wide.</summary>
public sealed class UISizeActive : Component
{
    public float Size = 1000f;

    public override void Awake()
    {
        int width = Screen.Width;
        if (Size > width) GameObject.SetActive(false);
    }
}
