/*
 * Checks how a canvas turns screen pixels into its own units: the scale factor, the separate
 * linear ratio, the resulting canvas size and the conversion of pointer positions. Each test sets
 * the size in the host world's ScreenState and configures a scaler or a plain canvas. The factor
 * and ratio can be computed directly, while a change of screen size reaches the canvas rectangle
 * only when the host steps.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// For 2560x720 against 1280x720 the width scale is 2 and the height scale 1. A match of 0.5
    /// blends their logarithms, giving the square root of 2, 1.414214. The ratio blends reference
    /// over screen linearly: halfway between 0.5 and 1 is 0.75.
    /// </summary>
    [Theory]
    // screen, match → canvas scale factor (logarithmic blend) and the game's linear scale ratio
    [InlineData(1280, 720, 0.5f, 1f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f, 0.666667f)]
    [InlineData(1920, 720, 1f, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.414214f, 0.75f)]
    [InlineData(1280, 1440, 1.7f, 2f, 0.5f)]      // match above 1 acts as 1
    [InlineData(640, 1440, -3f, 0.5f, 2f)]        // match below 0 acts as 0
    [InlineData(960, 1080, 0.25f, 0.891905f, 1.166667f)]  // the linear ratio is not the inverse of the factor
    public void Scale_factor_and_ratio_follow_the_screen(int w, int h, float match, float factor, float ratio)
    {
        using var host = new HeadlessHost();
        var screen = ScreenState.Of(host.World);
        screen.Width = w;
        screen.Height = h;
        var go = new GameObject("UI", typeof(RectTransform));
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(factor, scaler.ComputeScaleFactor(w, h), 4);
        Assert.Equal(ratio, scaler.ScaleRatio(w, h), 4);

        // Lays the canvas out for the configured scaler before its rectangle is read.
        host.Step();
        var canvasRect = ((RectTransform)go.Transform).Rect;
        // Canvas units are pixels divided by the factor: 2560 / 1.414214 is about 1810.19 units
        // wide.
        Assert.Equal(w / factor, canvasRect.Width, 2);
        Assert.Equal(h / factor, canvasRect.Height, 2);
        // One canvas unit covers `factor` pixels: the canvas's corners are the screen's corners.
        var r = ((RectTransform)go.Transform).GetScreenRect();
        Assert.Equal(0f, r.X, 2);
        Assert.Equal(w, r.XMax, 2);
        Assert.Equal(h, r.YMax, 2);
    }

    /// <summary>
    /// The smaller of the two axis scales wins. At 1024x768 they are 0.8 and 1.0667, so the canvas
    /// is 1024 / 0.8 = 1280 by 768 / 0.8 = 960. At 2560x1080 they are 2 and 1.5, which gives
    /// 1706.667 by 720.
    /// </summary>
    [Theory]
    // screen → canvas size in expand mode: the reference area always fits, the long side grows
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 1280, 960)]
    [InlineData(800, 600, 1280, 960)]
    [InlineData(2560, 1080, 1706.667f, 720)]
    [InlineData(3840, 2160, 1280, 720)]
    [InlineData(720, 1280, 1280, 2275.556f)]
    public void Expand_keeps_the_whole_reference_area_on_every_screen_shape(int w, int h, float canvasW, float canvasH)
    {
        using var host = new HeadlessHost();
        var screen = ScreenState.Of(host.World);
        (screen.Width, screen.Height) = (w, h);
        var go = new GameObject("UI", typeof(RectTransform));
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // Must have no effect once Expand is set: a match of 0.5 at 1024x768 would give a canvas
        // only about 1108 wide, less than the reference.
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Expand = true;
        host.Step();
        var rect = ((RectTransform)go.Transform).Rect;
        Assert.Equal(canvasW, rect.Width, 1);
        Assert.Equal(canvasH, rect.Height, 1);
        // The touch-control ratio keeps its linear formula, with the match the shape chose.
        float m = scaler.MatchFor(w, h);
        // Blends the two reference-to-screen quotients by m: 0 takes the width's, 1 the height's.
        Assert.Equal(1280f / w + (720f / h - 1280f / w) * m, scaler.ScaleRatio(w, h), 4);

        // A live resize lays the canvas out again on the next frame.
        (screen.Width, screen.Height) = (1280, 720);
        host.Step();
        Assert.Equal(new Vector2(1280, 720), ((RectTransform)go.Transform).Rect.Size);
    }

    /// <summary>
    /// A zero reference or screen side has no usable quotient or logarithm, so the factor falls
    /// back to 1. The ratio divides by the screen size, so at 0x0 it must avoid an infinite or NaN
    /// result.
    /// </summary>
    [Fact]
    public void Degenerate_reference_or_screen_gives_unit_scale()
    {
        using var host = new HeadlessHost();
        var scaler = new GameObject("UI", typeof(RectTransform)).AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Vector2.Zero;
        Assert.Equal(1f, scaler.ComputeScaleFactor(800, 600));
        scaler.ReferenceResolution = new Vector2(800, 600);
        Assert.Equal(1f, scaler.ComputeScaleFactor(0, 600));
        Assert.True(float.IsFinite(scaler.ScaleRatio(0, 0)));
    }

    /// <summary>
    /// The host is never stepped here, so the size has to be right as soon as the canvas exists.
    /// There is no scaler, so one unit is one pixel.
    /// </summary>
    [Fact]
    public void A_new_canvas_has_the_screen_size_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        var screen = ScreenState.Of(host.World);
        screen.Width = 1600;
        screen.Height = 900;
        var go = new GameObject("UI", typeof(RectTransform));
        go.AddComponent<Canvas>();
        var child = (RectTransform)new GameObject("Panel", typeof(RectTransform)).Transform;
        child.SetParent(go.Transform, false);
        // The stretched child takes its size from the canvas, so its rectangle shows what the
        // canvas reports.
        child.StretchToParent();
        Assert.Equal(new Vector2(1600, 900), child.Rect.Size);
    }

    /// <summary>
    /// Window y runs down from the top, local y runs up from the panel's centre. At scale 2,
    /// (100,50) has screen y 600 - 50 = 550 and becomes (50,275) in canvas units; minus the centre
    /// (200,150), that is (-150,125).
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, -150f, 125f)]
    [InlineData(400f, 300f, 0f, 0f)]
    [InlineData(800f, 600f, 200f, -150f)]
    public void Window_pixels_become_canvas_units_through_the_scale(float wx, float wy, float lx, float ly)
    {
        using var host = new HeadlessHost();
        var screen = ScreenState.Of(host.World);
        screen.Width = 800;
        screen.Height = 600;
        var go = new GameObject("UI", typeof(RectTransform));
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2;
        go.AddComponent<Canvas>();
        var panel = (RectTransform)new GameObject("Panel", typeof(RectTransform)).Transform;
        panel.SetParent(go.Transform, false);
        panel.StretchToParent();

        Assert.Equal(new Vector2(400, 300), panel.Rect.Size);
        Assert.True(panel.WindowPointToLocal(new Vector2(wx, wy), out var local));
        Assert.Equal(new Vector2(lx, ly), local);
        // The way back gives pixels with y counted from the bottom, so y is 600 - wy and not the
        // window's own value.
        Assert.Equal(new Vector2(wx, 600 - wy), panel.LocalToScreenPoint(local));
    }
}
