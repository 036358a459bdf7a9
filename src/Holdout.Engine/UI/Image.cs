namespace Holdout.Engine.UI;

/// <summary>
/// A sprite, or a rounded rectangle of <see cref="Color"/> when there is none. Filled images show
/// the part given by <see cref="FillAmount"/> (gauges, timers).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>Corner radius in canvas units of the plain rectangle drawn without a sprite.</summary>
    public float CornerRadius;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;
    /// <summary>Start edge: see <see cref="FillMethod"/>.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Nine-slice: draw the middle part too.</summary>
    public bool FillCenter = true;
    /// <summary>Simple sprites keep their aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect;

    [SerializeField] private float m_FillAmount = 1f;

    /// <summary>Visible fraction of a filled image, always within 0..1.</summary>
    public float FillAmount
    {
        get => Clamp01(m_FillAmount);
        set => m_FillAmount = Clamp01(value);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public bool IsLinearFill => Type == ImageType.Filled && FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
    public bool IsRadialFill => Type == ImageType.Filled && FillMethod == FillMethod.Radial360;

    /// <summary>
    /// The visible fraction of the rectangle as normalised bounds (0..1 on each axis, Y up): the
    /// whole rectangle unless the image has a horizontal or vertical fill.
    /// </summary>
    public Rect2D GetVisibleFraction()
    {
        if (!IsLinearFill) return new Rect2D(0, 0, 1, 1);
        float f = FillAmount;
        bool fromFar = FillOrigin == 1;
        return FillMethod == FillMethod.Horizontal
            ? new Rect2D(fromFar ? 1 - f : 0, 0, f, 1)
            : new Rect2D(0, fromFar ? 1 - f : 0, 1, f);
    }

    /// <summary>The visible part of a rectangle (Y up) for a horizontal or vertical fill.</summary>
    public Rect2D GetFilledRect(Rect2D rect)
    {
        var f = GetVisibleFraction();
        return new Rect2D(rect.X + rect.Width * f.X, rect.Y + rect.Height * f.Y, rect.Width * f.Width, rect.Height * f.Height);
    }

    /// <summary>
    /// The sweep of a radial fill: the start angle in degrees (counter-clockwise from the +X axis,
    /// Y up) and the signed sweep (negative turns clockwise).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) GetRadialArc()
    {
        float start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * FillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }
}
