using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineColor = Holdout.Engine.Color;
using EngineRenderTexture = Holdout.Engine.RenderTexture;

namespace Holdout.Desktop.Tests;

[Collection("Window")]
public class CameraStackTests
{
    private readonly VirtualDisplay _display;

    public CameraStackTests(VirtualDisplay display) => _display = display;

    private static GameObject Cube(string name, Vector3 pos, EngineColor emission, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.Color = EngineColor.Black;
        r.Emission = emission;
        return go;
    }

    [SkippableFact]
    public void Render_texture_camera_output_reaches_the_canvas_and_an_overlay_camera_keeps_the_picture()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("camera-stack.png");
        var rt = new EngineRenderTexture(256, 256);
        var canvas = new TextureCanvasDrawer(rt, new Rectangle(40, 40, 256, 256));
        var options = TestOutput.Options(3, path);
        options.CanvasDrawer = canvas;
        Camera? main = null;
        int code = DesktopHost.Run(options, _ =>
        {
            // The weapon view: its own layer, drawn into the texture against magenta.
            Cube("Model", new Vector3(100, 0, 3), EngineColor.Green, Layers.Effect);
            var rtCam = new GameObject("ModelCamera").AddComponent<Camera>();
            rtCam.Transform.Position = new Vector3(100, 0, 0);
            rtCam.TargetTexture = rt;
            rtCam.CullingMask = 1 << Layers.Effect;
            rtCam.BackgroundColor = new EngineColor(1, 0, 1);

            // The stage: a blue cube seen by the main camera, which must not draw the model layer.
            Cube("Stage", new Vector3(0, 0, 4), EngineColor.Blue, Layers.Default);
            Cube("StageCopyOfModel", new Vector3(1.5f, 0, 4), EngineColor.Green, Layers.Effect);
            main = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            main.BackgroundColor = new EngineColor(0.2f, 0.2f, 0.2f);
            main.CullingMask = ~(1 << Layers.Effect) & ~(1 << Layers.UI);

            // An overlay camera that clears only depth and adds a yellow cube in front.
            Cube("Overlay", new Vector3(-1.5f, 0, 4), new EngineColor(1, 1, 0), Layers.UI);
            var overlay = new GameObject("OverlayCamera").AddComponent<Camera>();
            overlay.Depth = 1;
            overlay.ClearFlags = CameraClearFlags.Depth;
            overlay.CullingMask = 1 << Layers.UI;
        });
        Assert.Equal(0, code);
        Assert.Equal(3, canvas.Calls);
        Assert.Equal((1280, 720), canvas.LastSize);

        using var png = new PngProbe(path);
        var inPanel = png[40 + 128, 40 + 128];
        Assert.True(inPanel.g > 200 && inPanel.r < 60 && inPanel.b < 60, $"render texture centre {inPanel}");
        var panelCorner = png[45, 45];
        Assert.True(panelCorner.r > 200 && panelCorner.b > 200 && panelCorner.g < 60, $"render texture background {panelCorner}");

        Vector3 S(Vector3 w) => main!.WorldToScreenPoint(w);
        var stage = png[S(new Vector3(0, 0, 4)).X, S(new Vector3(0, 0, 4)).Y];
        Assert.True(stage.b > 200 && stage.r < 60, $"stage cube {stage}");
        var hidden = png[S(new Vector3(1.5f, 0, 4)).X, S(new Vector3(1.5f, 0, 4)).Y];
        Assert.True(hidden.g < 80, $"the model layer leaked into the main camera: {hidden}");
        var overlayPixel = png[S(new Vector3(-1.5f, 0, 4)).X, S(new Vector3(-1.5f, 0, 4)).Y];
        Assert.True(overlayPixel.r > 200 && overlayPixel.g > 200 && overlayPixel.b < 60, $"overlay cube {overlayPixel}");
        // The overlay cleared only depth: the main camera's background survives around it.
        var background = png[1200, 650];
        Assert.InRange(background.r, 45, 57);
        Assert.InRange(background.b, 45, 57);
    }
}
