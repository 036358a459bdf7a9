/*
 * Renders small scenes in a real window, saves a screenshot and judges the lighting by single
 * pixels. The setup callback builds the scene and hands its camera out through a captured
 * variable. After the run, WorldToScreenPoint turns a world position into the pixel to read, which
 * works because the screenshot has the same 1280x720 size as the camera's screen. Positions in the
 * scene and in the checks belong together: moving a shape, lamp or camera means moving the probes
 * too.
 */
using System.Numerics;
using Holdout.Engine;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Tests;

[Collection("Window")]
public class LitSceneTests
{
    private readonly VirtualDisplay _display;

    public LitSceneTests(VirtualDisplay display) => _display = display;

    private static readonly EngineColor Sky = new(0.10f, 0.20f, 0.50f);

    /// <summary>
    /// Adds one coloured primitive to the current world; without a scale the object keeps its
    /// default one.
    /// </summary>
    private static MeshRenderer Shape(string name, PrimitiveType type, Vector3 pos, EngineColor color, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = type;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// Builds the scene shared by the first two tests, which differ in fog. It also changes
    /// RenderSettings.Current, so it has to run inside the host's setup callback.
    /// </summary>
    private static Camera BuildScene(bool fog)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 3, -6);
        camGo.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Sky;

        var sun = new GameObject("Sun");
        // Down, towards +X and away from the camera: faces turned to +X get no direct light.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, 0.6f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Intensity = 0.9f;

        var lamp = new GameObject("Lamp");
        // Low and to the left, with a range of 3: it reaches the ground around x = -3.5 but not
        // the mirrored spot at x = 3.5, 7 units away, which serves as the unlit comparison.
        lamp.Transform.Position = new Vector3(-3.5f, 0.4f, -0.5f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new EngineColor(1f, 0.6f, 0.2f);
        lampLight.Intensity = 2f;
        lampLight.Range = 3f;

        var settings = RenderSettings.Current;
        // A weak ambient light keeps faces out of the sun from going fully black.
        settings.AmbientColor = new EngineColor(0.15f, 0.15f, 0.18f);
        settings.FogEnabled = fog;
        settings.FogColor = new EngineColor(0.6f, 0.6f, 0.6f);
        settings.FogDensity = 0.06f;

        Shape("Ground", PrimitiveType.Plane, new Vector3(0, 0, 4), new EngineColor(0.5f, 0.5f, 0.5f));
        Shape("RedCube", PrimitiveType.Cube, new Vector3(1.5f, 0.5f, 0), EngineColor.Red);
        Shape("WhiteCube", PrimitiveType.Cube, new Vector3(-1.5f, 0.5f, 0), EngineColor.White);
        Shape("Sphere", PrimitiveType.Sphere, new Vector3(0, 0.5f, 1.5f), new EngineColor(0.2f, 0.8f, 0.3f));
        // A black block far away: only fog can make it light.
        Shape("FarBlock", PrimitiveType.Cube, new Vector3(0, 4f, 45f), EngineColor.Black, new Vector3(6, 6, 1));
        return cam;
    }

    [SkippableFact]
    public void Lit_scene_shows_light_colour_fog_and_the_left_handed_layout()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("lit-scene.png");
        Camera? cam = null;
        int code = DesktopHost.Run(TestOutput.Options(3, path), _ => cam = BuildScene(fog: true));
        Assert.Equal(0, code);
        Assert.NotNull(cam);
        using var png = new PngProbe(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        (int r, int g, int b) At(Vector3 world)
        {
            // The world point must be visible from the camera; if another shape covers it, the
            // pixel shows that shape instead.
            var s = cam!.WorldToScreenPoint(world);
            return png[s.X, s.Y];
        }

        // The sky is the clear colour.
        var sky = png[8, 8];
        // The sky colour times 255 is about 25, 51 and 127, and each range allows roughly 6 either
        // way. Fog must not tint the background.
        Assert.InRange(sky.r, 20, 32);
        Assert.InRange(sky.g, 45, 57);
        Assert.InRange(sky.b, 121, 133);

        // The red cube is at +X and must show on the right half, reddish.
        var redScreen = cam!.WorldToScreenPoint(new Vector3(1.5f, 1f, -0.2f));
        // The camera looks towards +Z, so in a left-handed layout +X lies right of the centre
        // column, 640. A mirrored picture would put the cube on the left.
        Assert.True(redScreen.X > 640);
        var red = At(new Vector3(1.5f, 1f, -0.2f));
        Assert.True(red.r > red.g + 60 && red.r > red.b + 60, $"red cube top looks {red}");

        // On the white cube, the top (lit by the sun) is brighter than its +X side, which the sun cannot reach.
        var top = At(new Vector3(-1.5f, 1f, 0f));
        // The white cube spans x from -2 to -1, so x = -1 is its +X face. The orange lamp stands
        // on the other side and cannot brighten this face either.
        var side = At(new Vector3(-1f, 0.6f, -0.35f));
        Assert.True(PngProbe.Brightness(top) > PngProbe.Brightness(side) + 200, $"top {top} side {side}");

        // The orange lamp lights the ground near it more than the same ground on the other side.
        var nearLamp = At(new Vector3(-3.5f, 0f, -0.5f));
        var mirrored = At(new Vector3(3.5f, 0f, -0.5f));
        // The ground is neutral grey, so red well above blue can only come from the lamp's orange
        // colour.
        Assert.True(nearLamp.r > mirrored.r + 40 && nearLamp.r > nearLamp.b + 40, $"near lamp {nearLamp}, far side {mirrored}");

        // Fog: the black block 50 units away comes out close to the fog colour.
        var far = At(new Vector3(0, 4f, 44.5f));
        // The fog grey of 0.6 is about 153 of 255. A black block above 110 with nearly equal red
        // and blue has taken on most of that grey.
        Assert.True(far.r > 110 && Math.Abs(far.r - far.b) < 20, $"far block {far}");
    }

    [SkippableFact]
    public void Without_fog_the_far_block_stays_dark_and_render_scale_keeps_the_picture()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("lit-scene-nofog-half.png");
        Camera? cam = null;
        int code = DesktopHost.Run(TestOutput.Options(3, path), _ =>
        {
            cam = BuildScene(fog: false);
            // At 0.5 the scene is drawn at 640x360 and stretched to the window. The screenshot
            // stays 1280x720, so the same world points still lead to the right pixels.
            RenderSettings.Current.RenderScale = 0.5f;
        });
        Assert.Equal(0, code);
        using var png = new PngProbe(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var s = cam!.WorldToScreenPoint(new Vector3(0, 4f, 44.5f));
        var far = png[s.X, s.Y];
        // The same point that had to exceed 110 in red with fog must stay almost black here, which
        // shows that fog alone lightened it.
        Assert.True(PngProbe.Brightness(far) < 60, $"far block {far}");
        var r = cam.WorldToScreenPoint(new Vector3(1.5f, 1f, -0.2f));
        var red = png[r.X, r.Y];
        Assert.True(red.r > red.g + 60, $"red cube at half scale {red}");
    }

    /// <summary>
    /// With both lamps allowed, both spots are lit; with one, the near spot must stay lit and the
    /// far one go dark.
    /// </summary>
    [SkippableTheory]
    [InlineData(2, true)]
    [InlineData(1, false)] // low quality: the lamp farther from the camera is dropped
    public void Point_lights_beyond_the_quality_cap_are_dropped_farthest_first(int maxLights, bool farLit)
    {
        _display.RequireDisplay();
        var path = TestOutput.File($"max-lights-{maxLights}.png");
        Camera? cam = null;
        int code = DesktopHost.Run(TestOutput.Options(2, path), _ =>
        {
            var camGo = new GameObject("Main Camera");
            camGo.Transform.Position = new Vector3(0, 4, -4);
            camGo.Transform.LookAt(new Vector3(0, 0, 3));
            cam = camGo.AddComponent<Camera>();
            cam.BackgroundColor = EngineColor.Black;
            // Background and ambient are black, so light on the white ground comes from the lamps
            // alone.
            RenderSettings.Current.AmbientColor = EngineColor.Black;
            RenderSettings.Current.MaxLights = maxLights;
            Shape("Ground", PrimitiveType.Plane, new Vector3(0, 0, 3), EngineColor.White);
            // The camera at (0, 4, -4) is about 5.7 units from the first lamp and 10.8 from the
            // second, so a cap of 1 drops the second. The lamps are over 7 units apart with a
            // range of 2.5, so neither lights the spot below the other.
            foreach (var (x, z) in new[] { (-2f, 0f), (2f, 6f) })
            {
                var lamp = new GameObject("Lamp");
                lamp.Transform.Position = new Vector3(x, 0.5f, z);
                var l = lamp.AddComponent<Light>();
                l.Type = LightType.Point;
                l.Range = 2.5f;
                l.Intensity = 1.5f;
            }
        });
        Assert.Equal(0, code);
        using var png = new PngProbe(path);
        // Both probes lie on the ground directly below a lamp, half a unit away, where its light
        // is strongest.
        var near = cam!.WorldToScreenPoint(new Vector3(-2, 0, 0));
        var far = cam.WorldToScreenPoint(new Vector3(2, 0, 6));
        Assert.True(PngProbe.Brightness(png[near.X, near.Y]) > 300, $"near lamp {png[near.X, near.Y]}");
        int farBrightness = PngProbe.Brightness(png[far.X, far.Y]);
        if (farLit) Assert.True(farBrightness > 300, $"far lamp {png[far.X, far.Y]}");
        else Assert.True(farBrightness < 20, $"far lamp should be dropped: {png[far.X, far.Y]}");
    }
}
