/*
 * Checks how an Image limits its fill amount and turns it into a visible rectangle or an arc. The
 * tests set the fill properties on a fresh image and read back the computed shape, with no drawing
 * involved.
 */
namespace Holdout.Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Out-of-range input is clamped without an exception, infinity included; NaN has no nearest
    /// bound and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = new GameObject("Timer", typeof(RectTransform)).AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Origin 1 measures from the far edge: a quarter of 200 is 50, so x = 10 + 200 - 50 = 160. A
    /// fill of 3 is clamped to 1 and shows the full rectangle.
    /// </summary>
    [Theory]
    // method, origin, fill → visible part of a 200×100 rectangle at (10, 20)
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 10, 20, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 160, 20, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 10, 20, 200, 50)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10, 70, 200, 50)]
    [InlineData(FillMethod.Horizontal, 0, 3f, 10, 20, 200, 100)]
    public void Linear_fills_show_the_part_next_to_the_origin(FillMethod method, int origin, float fill, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var image = new GameObject("Gauge", typeof(RectTransform)).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;
        Assert.Equal(new Rect2D(x, y, w, h), image.GetFilledRect(new Rect2D(10, 20, 200, 100)));
    }

    /// <summary>
    /// Origins 0 to 3 start at 270, 0, 90 and 180 degrees. The sweep is the clamped fill times 360,
    /// negative when clockwise: 0.25 gives -90, and a fill of -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, 270f, -90f)]
    [InlineData(2, true, 0.5f, 90f, -180f)]
    [InlineData(1, false, 1f, 0f, 360f)]
    [InlineData(3, true, -1f, 180f, 0f)]
    public void Radial_fills_sweep_from_the_origin(int origin, bool clockwise, float fill, float start, float sweep)
    {
        using var host = new HeadlessHost();
        var image = new GameObject("Timer", typeof(RectTransform)).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = fill;
        var arc = image.GetRadialArc();
        Assert.Equal(start, arc.StartDegrees);
        Assert.Equal(sweep, arc.SweepDegrees, 3);
    }
}
