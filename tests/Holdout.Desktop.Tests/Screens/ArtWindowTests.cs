/*
 * Renders two small scenes in a real window and judges each by sampling pixels of its saved
 * screenshot. The icon test goes through ScreenShots.Take, which gives it the shipped assets and
 * an interface root, and puts icons on a plain backdrop with Place; the sky test runs DesktopHost
 * directly with nothing but a camera. The sampled points and expected colours follow from the
 * positions, sizes and colours set in the scene, so changing one of those means working out its
 * checks again.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>The shared vector icons and the stage sky, as the window draws them.</summary>
[Collection("Window")]
public class ArtWindowTests
{
    private readonly VirtualDisplay _display;

    public ArtWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Anchoring to the root's lower left corner makes the centre a plain canvas position, and the
    /// middle pivot lets the icon grow evenly about it.
    /// </summary>
    private static void Place(string icon, Vector2 centre, float size)
    {
        var root = UIFramework.Root!;
        var o = GameObject.Instantiate(AssetDatabase.Current.Load<GameObject>("Icon/" + icon)!, root.Transform);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = centre;
        // The size is taken against a 128 unit icon: 240 gives a scale of 1.875 and 24 gives
        // 0.1875.
        o.Transform.LocalScale = new Vector3(size / 128f);
    }

    [SkippableFact]
    public void Icons_are_drawn_from_their_shapes_at_any_size()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("art-icons.png", (_, _) =>
        {
            var root = UIFramework.Root!;
            var bg = new GameObject("Backdrop", typeof(RectTransform));
            bg.Transform.SetParent(root.Transform, false);
            var bgr = (RectTransform)bg.Transform;
            bgr.AnchorMin = Vector2.Zero;
            bgr.AnchorMax = Vector2.One;
            bgr.SizeDelta = Vector2.Zero;
            bg.AddComponent<Image>().Color = EngineColor.FromHex("#141A21");
            Place("Item/Coin", new Vector2(200, 360), 240);
            Place("Item/Coin", new Vector2(500, 360), 24);
            Place("Item/Rifle01", new Vector2(900, 360), 300);
            Place("UI/Leaderboard", new Vector2(1150, 360), 160);
        }, frames: 8);
        using var png = new PngProbe(path);
        static bool Gold((int r, int g, int b) c) => c.r > 200 && c.g > 140 && c.b < 130;
        static bool Backdrop((int r, int g, int b) c) => Math.Abs(c.r - 0x14) < 8 && Math.Abs(c.g - 0x1A) < 8 && Math.Abs(c.b - 0x21) < 8;
        // Window rows count from the top; canvas units here are pixels (1280 x 720 reference).
        Assert.True(Gold(png[200 - 60, 720 - 360]), $"big coin face {png[140, 360]}");
        Assert.True(Gold(png[500 - 6, 720 - 360]), $"small coin face {png[494, 360]}");
        // The coin's box reaches 120 from its centre, so a point 118 above it is still in the box
        // and shows that the corners and rim are not filled.
        Assert.True(Backdrop(png[200, 720 - 360 - 118]), $"outside the big coin {png[200, 242]}");
        // The outline: a dark ring of the shared weight round the rim, not a blur.
        int dark = 0;
        // Walks down rows 240 to 269 through the top of the rim; too few dark rows mean a lost
        // outline, too many a smeared one.
        for (int y = 360 - 120; y < 360 - 90; y++)
            if (Math.Abs(png[200, y].r - 0x10) < 5 && Math.Abs(png[200, y].g - 0x14) < 5 && Math.Abs(png[200, y].b - 0x18) < 5) dark++;
        Assert.InRange(dark, 3, 14);
        // The rifle: its model's side fills a long, low band.
        int gun = 0;
        // Samples 140 columns by 60 rows, 8400 points, of which the rifle has to cover about 7
        // percent.
        for (int x = 760; x < 1040; x += 2)
            for (int y = 300; y < 420; y += 2)
                if (!Backdrop(png[x, y])) gun++;
        Assert.True(gun > 600, $"rifle pixels {gun}");
    }

    [SkippableFact]
    public void The_sky_fades_from_its_colour_overhead_to_the_haze_at_the_horizon()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("art-sky.png");
        int code = DesktopHost.Run(TestOutput.Options(3, path), _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.Skybox;
            cam.BackgroundColor = new EngineColor(0.6f, 0.3f, 0.2f);
            cam.SkyColor = new EngineColor(0.05f, 0.05f, 0.3f);
            cam.FieldOfView = 60f;
        });
        Assert.Equal(0, code);
        using var png = new PngProbe(path);
        // The camera is not turned, so the horizon crosses the middle of the 720 rows: 358 lies
        // just above it and 600 well below.
        var top = png[640, 2];
        var mid = png[640, 180];
        var horizon = png[640, 358];
        var ground = png[640, 600];
        Assert.True(top.b > top.r + 40, $"overhead {top}");
        Assert.True(horizon.r > horizon.b + 40, $"at the horizon {horizon}");
        Assert.True(mid.b > horizon.b && mid.r < horizon.r, $"half way {mid}");
        // Below the horizon: the haze itself.
        Assert.InRange(ground.r, 151, 155);
        // The background colour's 0.3 is 76.5 of 255; likewise 0.6 is 153 for red and 0.2 is 51
        // for blue, with a little room for rounding.
        Assert.InRange(ground.g, 75, 78);
        Assert.InRange(ground.b, 49, 53);
    }
}
