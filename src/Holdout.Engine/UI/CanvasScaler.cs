using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// Sizes a root canvas for the screen. In <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the
/// scale factor blends the width and height ratios logarithmically, so a screen twice as wide and
/// half as high as the reference gives the same factor as the reference itself at match 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode UIScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(800f, 600f);
    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight;
    /// <summary>
    /// Chooses the match by the screen's shape instead: the width on screens narrower than the
    /// reference (4:3), the height on wider ones (21:9). The canvas then always holds the whole
    /// reference area, and the spare room goes to the long side, so nothing laid out for the
    /// reference is pushed off screen or squeezed together.
    /// </summary>
    public bool Expand;
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;
    /// <summary>The player's interface size on top of the screen fit (1 = as designed); kept in 0.5..2.</summary>
    public float UserScale = 1f;

    private float User => float.IsFinite(UserScale) ? Math.Clamp(UserScale, 0.5f, 2f) : 1f;

    /// <summary>Pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UIScaleMode == CanvasScaleMode.ConstantPixelSize) return (ScaleFactor > 0 ? ScaleFactor : 1f) * User;
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return User;
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logW, logH, MatchFor(screenWidth, screenHeight))) * User;
    }

    /// <summary>
    /// Interface units per screen pixel as the game's touch controls use it: the linear blend of
    /// reference width / screen width and reference height / screen height by the match factor.
    /// </summary>
    public float ScaleRatio(float screenWidth, float screenHeight)
    {
        float w = Math.Max(1f, screenWidth), h = Math.Max(1f, screenHeight);
        return MathUtil.Lerp(ReferenceResolution.X / w, ReferenceResolution.Y / h, MatchFor(w, h)) / User;
    }

    /// <summary>The width/height match in use for a screen of this size (see <see cref="Expand"/>).</summary>
    public float MatchFor(float screenWidth, float screenHeight)
    {
        if (Expand && screenWidth > 0 && screenHeight > 0 && ReferenceResolution.X > 0 && ReferenceResolution.Y > 0)
            return screenWidth / screenHeight >= ReferenceResolution.X / ReferenceResolution.Y ? 1f : 0f;
        return float.IsNaN(MatchWidthOrHeight) ? 0f : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
    }
}
