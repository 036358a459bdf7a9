namespace Holdout.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize = 0,
    /// <summary>The canvas keeps the reference resolution, blended between width and height.</summary>
    ScaleWithScreenSize = 1,
}
