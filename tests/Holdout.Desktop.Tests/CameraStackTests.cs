/*
 * Renders one scene through four cameras, saves a screenshot and checks chosen pixels of it.
 * Culling masks decide which camera draws which cube, so a colour in the wrong place points to a
 * mask, clear or rectangle that failed. One camera draws into a texture that the canvas drawer
 * shows as a panel; the main, overlay and corner cameras build up the screen itself. The scene is
 * made in the callback of DesktopHost.Run, and the checks wait until that call has returned.
 */
using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineColor = Holdout.Engine.Rendering.Color;
using EngineRenderTexture = Holdout.Engine.Rendering.RenderTexture;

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
        // With a black base, the emission alone carries the colour, so the pixel checks need no
        // light in the scene.
        r.Color = EngineColor.Black;
        r.Emission = emission;
        return go;
    }

    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.5f)] // the cameras then draw into the scene texture, which is shown flipped
    public void Render_texture_camera_output_reaches_the_canvas_and_an_overlay_camera_keeps_the_picture(float renderScale)
    {
        _display.RequireDisplay();
        var path = TestOutput.File($"camera-stack-{renderScale:0.0}.png");
        var rt = new EngineRenderTexture(256, 256);
        // The panel covers pixels 40 to 296 both ways, one screen pixel for each texture pixel.
        var canvas = new TextureCanvasDrawer(rt, new Rectangle(40, 40, 256, 256));
        var options = TestOutput.Options(3, path);
        options.CanvasDrawer = canvas;
        // Kept outside the callback because the checks project world points through this camera
        // after the run.
        Camera? main = null;
        int code = DesktopHost.Run(options, _ =>
        {
            RenderSettings.Current.RenderScale = renderScale;
            // The weapon view: its own layer, drawn into the texture against magenta.
            Cube("Model", new Vector3(100, 0, 3), EngineColor.Green, Layers.Effect);
            var rtCam = new GameObject("ModelCamera").AddComponent<Camera>();
            rtCam.Transform.Position = new Vector3(100, 0, 0);
            rtCam.TargetTexture = rt;
            rtCam.CullingMask = 1 << Layers.Effect;
            rtCam.BackgroundColor = new EngineColor(1, 0, 1);

            // The stage: a blue cube seen by the main camera, which must not draw the model layer.
            Cube("Stage", new Vector3(0, 0, 4), EngineColor.Blue, Layers.Default);
            // Stands in the main camera's view on the model's layer, so only the culling mask can
            // keep it out of the picture.
            Cube("StageCopyOfModel", new Vector3(1.5f, 0, 4), EngineColor.Green, Layers.Effect);
            main = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            main.BackgroundColor = new EngineColor(0.2f, 0.2f, 0.2f);
            // The UI layer is left out too, so the yellow cube can reach the screen only through
            // the overlay camera.
            main.CullingMask = ~(1 << Layers.Effect) & ~(1 << Layers.UI);

            // An overlay camera that clears only depth and adds a yellow cube in front.
            Cube("Overlay", new Vector3(-1.5f, 0, 4), new EngineColor(1, 1, 0), Layers.UI);
            var overlay = new GameObject("OverlayCamera").AddComponent<Camera>();
            overlay.Depth = 1;
            overlay.ClearFlags = CameraClearFlags.Depth;
            overlay.CullingMask = 1 << Layers.UI;

            // A small view in the top-right quarter of the top-right corner (rectangle origin at the top left).
            var corner = new GameObject("CornerCamera").AddComponent<Camera>();
            corner.Depth = 2;
            // Fractions of the window as x, y, width, height: at 1280x720 this is x 960 to 1280
            // and y 0 to 180. The probes below sit inside it at (1270, 10), 10 pixels under it at
            // y 190 and 10 pixels left of it at x 950.
            corner.Rect = new Vector4(0.75f, 0f, 0.25f, 0.25f);
            corner.BackgroundColor = EngineColor.Red;
            // An empty mask draws no objects, leaving a plain red rectangle to test.
            corner.CullingMask = 0;
        });
        Assert.Equal(0, code);
        Assert.Equal(3, canvas.Calls);
        Assert.Equal((1280, 720), canvas.LastSize);

        using var png = new PngProbe(path);
        var inPanel = png[40 + 128, 40 + 128];
        Assert.True(inPanel.g > 200 && inPanel.r < 60 && inPanel.b < 60, $"render texture centre {inPanel}");
        // Five pixels inside the panel's edge, clear of the cube, so the magenta background must
        // show.
        var panelCorner = png[45, 45];
        Assert.True(panelCorner.r > 200 && panelCorner.b > 200 && panelCorner.g < 60, $"render texture background {panelCorner}");

        // Serves the overlay cube as well, because neither camera is moved or turned from its
        // starting pose.
        Vector3 S(Vector3 w) => main!.WorldToScreenPoint(w);
        var stage = png[S(new Vector3(0, 0, 4)).X, S(new Vector3(0, 0, 4)).Y];
        Assert.True(stage.b > 200 && stage.r < 60, $"stage cube {stage}");
        var hidden = png[S(new Vector3(1.5f, 0, 4)).X, S(new Vector3(1.5f, 0, 4)).Y];
        // The grey background is itself about 51 in green, so the limit of 80 lets it through but
        // not the cube.
        Assert.True(hidden.g < 80, $"the model layer leaked into the main camera: {hidden}");
        var overlayPixel = png[S(new Vector3(-1.5f, 0, 4)).X, S(new Vector3(-1.5f, 0, 4)).Y];
        Assert.True(overlayPixel.r > 200 && overlayPixel.g > 200 && overlayPixel.b < 60, $"overlay cube {overlayPixel}");
        var inCorner = png[1270, 10];
        Assert.True(inCorner.r > 200 && inCorner.g < 40, $"corner view {inCorner}");
        var belowCorner = png[1270, 190];
        Assert.True(belowCorner.r < 80, $"the corner view spilled out of its rectangle: {belowCorner}");
        var leftOfCorner = png[950, 10];
        Assert.True(leftOfCorner.r < 80, $"the corner view spilled out of its rectangle: {leftOfCorner}");
        // The overlay cleared only depth: the main camera's background survives around it.
        var background = png[1200, 650];
        // 0.2 of 255 is 51, with 6 allowed either way.
        Assert.InRange(background.r, 45, 57);
        Assert.InRange(background.b, 45, 57);
    }
}
