using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop;
using Holdout.Desktop.Text;
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;
using Raylib_cs;

namespace Holdout.Bench;

/// <summary>
/// Frame time of a full wave on screen through the desktop host: the first chapter's map, thirty
/// zombies of the shipped prefabs standing in front of the stage camera, and the stage HUD panel, at
/// 1280×720. Next to it, a bare raylib loop draws the same meshes (taken from the host's world after
/// the last frame) with the same shader, one directional light, and the HUD's images as flat quads
/// (no text), so the ratio is the host's whole cost over the draw calls alone. Needs a display.
/// </summary>
public sealed class StageFrameBench : IBenchmark
{
    public string Name => "stage-frame";

    private const string Map = "StreetNight";
    private const int Zombies = 30;
    private const int Warmup = 60;
    private const int Measured = 400;

    private sealed record Snapshot(List<(Holdout.Engine.Rendering.Mesh mesh, Matrix4x4 world, Holdout.Engine.Rendering.Color color, Holdout.Engine.Rendering.Color emission)> Meshes,
        List<(Rect2D rect, Holdout.Engine.Rendering.Color color)> Quads, Vector3 Eye, Quaternion Rotation, float Fov, int Renderers);

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(NativeEnvironment.Get("DISPLAY")))
        {
            report.Line("skipped: no $DISPLAY (run under Xvfb, e.g. DISPLAY=:55)");
            return;
        }
        var assetsDir = FindAssets();
        if (assetsDir == null)
        {
            report.Line("skipped: assets/ not found");
            return;
        }
        var shot = Path.Combine(Path.GetTempPath(), "holdout-stage-frame.png");
        var (host, snap) = MeasureHost(assetsDir, shot);
        report.Line($"{Map}, {Zombies} zombies (Zombie01-08), stage HUD; {snap.Renderers} mesh renderers, {snap.Quads.Count} HUD images, 1280x720, uncapped");
        report.Print("renderer (DesktopHost frame)", host);
        report.Line($"  last frame written to {shot}");
        var bare = MeasureBare(snap);
        report.Print("bare raylib loop, same meshes, shader and HUD quads", bare);
        if (bare.P50 > 0) report.Line($"ratio renderer/bare: p50 {host.P50 / bare.P50:F2}x, p99 {host.P99 / bare.P99:F2}x");
    }

    private static string? FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(a, "Scenes"))) return a;
        }
        return null;
    }

    private static (BenchReport.Stats, Snapshot) MeasureHost(string assetsDir, string screenshot)
    {
        var samples = new List<double>();
        Snapshot? snap = null;
        var options = new DesktopOptions
        {
            Frames = Warmup + Measured + 1, TargetFps = 0, VSync = false, ErrorOutput = Console.Error, ScreenshotPath = screenshot,
            DataDirectory = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N")),
            SystemAssemblies = { typeof(Actor).Assembly },
        };
        AssetDatabase.RegisterAssembly(typeof(Actor).Assembly);
        RaylibFonts? fonts = null;
        RaylibCanvasRenderer? canvas = null;
        options.Shutdown = _ =>
        {
            canvas?.Dispose();
            fonts?.Unload();
        };
        int code = DesktopHost.Run(options, host =>
        {
            // The interface drawer and fonts, as the game wires them.
            fonts = new RaylibFonts(Path.Combine(assetsDir, "Fonts"));
            fonts.Load("en");
            canvas = new RaylibCanvasRenderer(new RaylibFontsRenderer(fonts));
            if (DesktopHost.Renderer != null) DesktopHost.Renderer.CanvasDrawer = canvas;
            host.World.SetService(canvas.Measurer);
            var assets = new AssetDatabase(assetsDir);
            host.World.SetService(assets);
            AssetDatabase.Current = assets;
            host.World.Scenes.Source = new AssetSceneSource(assets);
            if (!host.World.Scenes.LoadScene(Map)) throw new InvalidOperationException($"map '{Map}' did not load");
            var cam = GameObject.Find("StageCamera") ?? throw new InvalidOperationException("no StageCamera in the map");
            var origin = cam.Transform.Position;
            var forward = cam.Transform.Forward with { Y = 0f };
            forward = Vector3.Normalize(forward);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            for (int i = 0; i < Zombies; i++)
            {
                var template = assets.Load<GameObject>($"Actor/Zombie0{i % 8 + 1}") ?? throw new InvalidOperationException("zombie prefab missing");
                var z = GameObject.Instantiate(template);
                int row = i / 6, col = i % 6;
                var pos = origin + forward * (7f + row * 2.5f) + right * ((col - 2.5f) * 1.6f);
                pos.Y = 0f;
                z.Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(-forward, Vector3.UnitY));
            }
            var ui = new GameObject("UI", typeof(RectTransform));
            ((RectTransform)ui.Transform).SizeDelta = new Vector2(1280f, 720f);
            ui.AddComponent<Canvas>().SortOrder = 10;
            var scaler = ui.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(1280f, 720f);
            scaler.MatchWidthOrHeight = 0.5f;
            // The HUD the way the game shows it: the panel framework builds it under the interface root.
            UIFramework.UIRoot = () => ui;
            UIFramework.LoadAsset = path => assets.Load(path);
            UIPanels.Stage.Show(true);
            if (!UIPanels.Stage.IsShow()) throw new InvalidOperationException("the stage HUD did not open");
            var clock = new GameObject("FrameClock").AddComponent<FrameClock>();
            clock.Samples = samples;
            clock.Total = Warmup + Measured;
            clock.Done = () => snap = TakeSnapshot(host.World, cam);
        });
        if (code != 0) throw new InvalidOperationException($"desktop host exited with {code}");
        return (BenchReport.Stats.Of(samples.Skip(Warmup).ToArray()), snap ?? throw new InvalidOperationException("no snapshot"));
    }

    private static Snapshot TakeSnapshot(World world, GameObject cam)
    {
        var meshes = new List<(Holdout.Engine.Rendering.Mesh, Matrix4x4, Holdout.Engine.Rendering.Color, Holdout.Engine.Rendering.Color)>();
        int count = 0;
        foreach (var r in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            count++;
            meshes.Add((r.SharedMesh, r.Transform.LocalToWorld, r.Color, r.Emission));
        }
        var quads = new List<(Rect2D, Holdout.Engine.Rendering.Color)>();
        foreach (var img in world.FindObjectsOfType<Holdout.Engine.UI.Image>())
        {
            if (!img.IsActiveAndEnabled) continue;
            quads.Add((((RectTransform)img.Transform).GetScreenRect(), img.Color));
        }
        var camera = cam.GetComponentInChildren<Holdout.Engine.Rendering.Camera>();
        var eyeT = camera?.Transform ?? cam.Transform;
        return new Snapshot(meshes, quads, eyeT.Position, eyeT.Rotation, camera?.FieldOfView ?? 60f, count);
    }

    private static BenchReport.Stats MeasureBare(Snapshot snap)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Holdout bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window for the bare loop");
        Raylib.SetTargetFPS(0);
        var samples = new List<double>();
        try
        {
            using var shader = new LitShader();
            using var meshes = new MeshCache();
            var material = shader.CreateMaterial();
            var draws = new List<(Raylib_cs.Mesh mesh, Matrix4x4 model, Raylib_cs.Color color, Vector3 emission)>();
            foreach (var (mesh, world, color, emission) in snap.Meshes)
                if (meshes.TryGet(mesh, out var m))
                    draws.Add((m, Matrix4x4.Transpose(GlSpace.Model(world)), new Raylib_cs.Color(color.R8, color.G8, color.B8, (byte)255),
                        new Vector3(emission.R, emission.G, emission.B)));
            var view = Matrix4x4.Transpose(GlSpace.View(snap.Eye, snap.Rotation));
            var target = snap.Eye + Vector3.Transform(Vector3.UnitZ, snap.Rotation);
            var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            var sw = Stopwatch.StartNew();
            double last = 0;
            for (int f = 0; f < Warmup + Measured + 1; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(11, 15, 22, 255));
                Raylib.BeginMode3D(new Camera3D(GlSpace.ToGl(snap.Eye), GlSpace.ToGl(target), Vector3.UnitY, snap.Fov, CameraProjection.Perspective));
                Rlgl.SetMatrixModelView(view);
                shader.SetFrame(GlSpace.ToGl(snap.Eye), new Vector3(0.25f, 0.25f, 0.3f), 0.03f, new Vector3(0.1f, 0.1f, 0.12f),
                    new[] { GlSpace.ToGl(sun) }, new[] { Vector3.One }, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<float>());
                foreach (var d in draws)
                {
                    shader.SetEmission(d.emission);
                    LitShader.SetAlbedo(ref material, d.color);
                    Raylib.DrawMesh(d.mesh, material, d.model);
                }
                Raylib.EndMode3D();
                foreach (var (rect, color) in snap.Quads)
                    Raylib.DrawRectangle((int)rect.X, 720 - (int)(rect.Y + rect.Height), (int)rect.Width, (int)rect.Height,
                        new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8));
                Raylib.EndDrawing();
                double now = sw.Elapsed.TotalMilliseconds;
                if (f > 0) samples.Add(now - last);
                last = now;
            }
            LitShader.FreeMaterial(material);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return BenchReport.Stats.Of(samples.Skip(Warmup).ToArray());
    }

    /// <summary>Time between consecutive frames of the host; takes the snapshot on the last one.</summary>
    private sealed class FrameClock : Component
    {
        public List<double> Samples = new();
        public int Total;
        public Action? Done;
        private readonly Stopwatch _sw = Stopwatch.StartNew();
        private double _last = -1;

        public override void Update()
        {
            double now = _sw.Elapsed.TotalMilliseconds;
            if (_last >= 0) Samples.Add(now - _last);
            _last = now;
            if (Samples.Count == Total) Done?.Invoke();
        }
    }
}
