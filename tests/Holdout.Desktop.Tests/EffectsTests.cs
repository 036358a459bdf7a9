/*
 * Renders small hand-built scenes through the desktop host and judges them by the pictures they
 * leave on disk. Each test requires a display, builds its objects in the callback given to
 * DesktopHost.Run, and reads pixels with PngProbe only after the run has returned 0. What the
 * checks need from the scene, such as the camera, leaves the callback in a captured variable.
 */
using System.Numerics;
using Holdout.Engine;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Tests;

[Collection("Window")]
public class EffectsTests
{
    private readonly VirtualDisplay _display;

    public EffectsTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void Particles_and_tracers_show_as_camera_facing_quads()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("effects.png");
        Camera? cam = null;
        int code = DesktopHost.Run(TestOutput.Options(2, path), _ =>
        {
            cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.BackgroundColor = EngineColor.Black;

            // A still cloud of large additive particles to the left.
            var fx = new GameObject("Blood");
            // Inactive while its fields are set, so the particle system comes alive only with all
            // of them in place.
            fx.SetActive(false);
            fx.Transform.Position = new Vector3(-1.5f, 0, 5);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.BurstCount = 1;
            // No speed and equal start and end values keep the particle from drifting, growing or
            // fading, so the probe at the emitter's position hits it.
            ps.SpeedMin = ps.SpeedMax = 0;
            ps.StartSize = ps.EndSize = 1.2f;
            ps.StartColor = ps.EndColor = new EngineColor(0.9f, 0.1f, 0.1f);
            ps.LifetimeMin = ps.LifetimeMax = 10;
            ps.Additive = true;
            fx.SetActive(true);

            // A tracer crossing the right half of the view.
            var tracer = new GameObject("Tracer").AddComponent<LineRenderer>();
            tracer.SetPositions(new Vector3(0.5f, -0.5f, 5), new Vector3(3f, 0.5f, 5));
            tracer.StartWidth = tracer.EndWidth = 0.2f;
            tracer.StartColor = tracer.EndColor = new EngineColor(1f, 0.9f, 0.3f);
        });
        Assert.Equal(0, code);
        using var png = new PngProbe(path);
        var p = cam!.WorldToScreenPoint(new Vector3(-1.5f, 0, 5));
        var blood = png[p.X, p.Y];
        Assert.True(blood.r > 180 && blood.g < 60, $"particle {blood}");
        // Midpoint of the tracer's two ends: x is (0.5 + 3) / 2 = 1.75 and y is (-0.5 + 0.5) / 2 =
        // 0.
        var mid = cam.WorldToScreenPoint(new Vector3(1.75f, 0, 5));
        var line = png[mid.X, mid.Y];
        Assert.True(line.r > 200 && line.g > 180, $"tracer {line}");
        var empty = png[mid.X, mid.Y - 120];
        Assert.True(PngProbe.Brightness(empty) < 30, $"beside the tracer {empty}");
    }

    [SkippableFact]
    public void Vibration_shakes_the_picture_for_a_moment()
    {
        _display.RequireDisplay();
        // Counts dark samples on the four borders, every fourth pixel. A 1280x720 picture gives 2
        // x 320 + 2 x 180 = 1000 samples, so one fully uncovered short side already adds 180.
        int EdgeBlack(string file)
        {
            using var png = new PngProbe(file);
            int black = 0;
            for (int x = 0; x < png.Width; x += 4) { if (PngProbe.Brightness(png[x, 0]) < 30) black++; if (PngProbe.Brightness(png[x, png.Height - 1]) < 30) black++; }
            for (int y = 0; y < png.Height; y += 4) { if (PngProbe.Brightness(png[0, y]) < 30) black++; if (PngProbe.Brightness(png[png.Width - 1, y]) < 30) black++; }
            return black;
        }
        var still = TestOutput.File("rumble-off.png");
        var shaken = TestOutput.File("rumble-on.png");
        foreach (var (file, vibrate) in new[] { (still, false), (shaken, true) })
        {
            int code = DesktopHost.Run(TestOutput.Options(3, file), host =>
            {
                // The grey background fills the view, so a black border pixel cannot come from the
                // scene itself.
                new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = Color.Gray;
                if (vibrate) host.Platform.Vibrate(1f);
            });
            Assert.Equal(0, code);
        }
        Assert.Equal(0, EdgeBlack(still));
        // The shifted picture uncovers the black behind it along at least one edge.
        Assert.True(EdgeBlack(shaken) > 20);
    }
}
