namespace Holdout.Engine.UI;

/// <summary>
/// A mask that clips to its element's rectangle like <see cref="RectMask2D"/> and can hide its own
/// graphic while keeping it as a pointer target (an invisible viewport).
/// </summary>
public sealed class Mask : RectMask2D
{
    public bool ShowMaskGraphic = true;
}
