/*
 * Times the desktop renderer against a plain raylib loop that draws the same scene in the same
 * window. Run checks the surroundings, lets a Session do the work and turns its sample lists into
 * statistics. Session.Go starts the host with hooks, and the hook after each host frame records
 * that frame and, once warm-up is over, draws a bare one. A snapshot taken at the end of the
 * warm-up supplies meshes, lights, quads and texts, so the bare loop replays fixed data while the
 * host goes on running its world.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop;
using Holdout.Desktop.Text;
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Holdout.Bench;

/// <summary>
/// Frame time of a full wave on screen through the desktop host: the first chapter's map, thirty
/// zombies of the shipped prefabs standing in front of the stage camera, and the stage HUD panel, at
/// 1280×720. Between the host's frames, in the same window and process, a bare raylib loop draws what
/// the host drew: the renderer's own culled list with the camera's matrices and the map's lights,
/// ambient and fog, the HUD's images as the same textured or plain quads, and the HUD's texts through
/// raylib's own text drawing. Host and bare frames take turns (A B A B), so a busy spell on the machine
/// falls on both. Needs a display.
/// </summary>
public sealed class StageFrameBench : IBenchmark
{
    public string Name => "stage-frame";

    private const string Map = "StreetNight";
    private const int Zombies = 30;
    private const int Warmup = 60;
    private const int Measured = 400;

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(NativeEnvironment.Get("DISPLAY")))
        {
            report.Line("skipped: no $DISPLAY (run under Xvfb, e.g. DISPLAY=:55)");
            return;
        }
        var assetsDir = AssetRoot.FindFromWorkingDirectory();
        if (assetsDir == null)
        {
            report.Line("skipped: assets/ not found");
            return;
        }
        var hostShot = Path.Combine(Path.GetTempPath(), "holdout-stage-frame.png");
        var bareShot = Path.Combine(Path.GetTempPath(), "holdout-stage-frame-bare.png");
        var run = new Session(assetsDir, hostShot, bareShot);
        // StartIfAsked may return null, hence the null-conditional calls; a using statement
        // accepts null.
        using (var types = AllocationTypes.StartIfAsked())
        {
            types?.OnlyThisThread();
            run.Types = types; // records the measured frames only
            run.Go();
            types?.Print(report);
        }
        var host = BenchReport.Stats.Of(run.Host.ToArray());
        var bare = BenchReport.Stats.Of(run.Bare.ToArray());
        var hud = BenchReport.Stats.Of(run.Hud.ToArray());
        var bareHud = BenchReport.Stats.Of(run.BareHud.ToArray());
        report.Line($"{Map}, {Zombies} zombies (Zombie01-08), stage HUD; {run.Meshes} meshes drawn of {run.Renderers} renderers, " +
                    $"{run.Quads} HUD quads, {run.Texts} HUD text lines, {run.DirLights} directional + {run.PointLights} point lights, 1280x720, uncapped");
        report.Print("renderer (DesktopHost frame)", host);
        report.Print("bare raylib loop, same draws", bare);
        report.Print("HUD canvas inside the host frame", hud);
        report.Print("HUD quads and texts inside the bare frame", bareHud);
        report.Line($"ratio renderer/bare: p50 {host.P50 / bare.P50:F2}x, p99 {host.P99 / bare.P99:F2}x");
        report.Line($"last frames: {hostShot} (host), {bareShot} (bare)");
        // Guards the division in case no host frame was recorded.
        double alloc = run.HostFrames > 0 ? run.HostAllocated / (double)run.HostFrames : 0;
        double rss = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        report.Line($"allocated {alloc:F0} B per host frame; peak working set {rss:F0} MB");
        report.Line($"  managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F0} MB at the end");
        if (Environment.GetEnvironmentVariable("HOLDOUT_BENCH_SMAPS") == "1") PrintMappings(report);
        report.Metric("stage_frame_host_p50", host.P50, "ms");
        report.Metric("stage_frame_bare_p50", bare.P50, "ms");
        report.Metric("stage_frame_p50_ratio", bare.P50 > 0 ? host.P50 / bare.P50 : 0, "ratio");
        report.Metric("stage_frame_p99_ratio", bare.P99 > 0 ? host.P99 / bare.P99 : 0, "ratio");
        report.Metric("hud_ms_per_frame", hud.P50, "ms");
        report.Metric("hud_bare_ms_per_frame", bareHud.P50, "ms");
        report.Metric("alloc_per_frame_window", alloc, "bytes");
        report.Metric("rss_window_stage_mb", rss, "MB");
    }

    /// <summary>Resident memory by mapping (Linux), largest first: where the peak goes.</summary>
    private static void PrintMappings(BenchReport report)
    {
        if (!File.Exists("/proc/self/smaps")) return;
        var byName = new Dictionary<string, long>();
        string name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A mapping's header line starts with an address range and has five fields, or six
            // with a path. "a-b r-xp 0 08:01 12 /lib/x.so" therefore gives the name x.so, and the
            // same line without its path gives [anon].
            if (parts.Length >= 5 && parts[0].Contains('-') && !line.StartsWith("Rss", StringComparison.Ordinal))
                name = parts.Length >= 6 ? Path.GetFileName(parts[5]) : "[anon]";
            else if (parts.Length >= 2 && parts[0] == "Rss:")
                byName[name] = byName.GetValueOrDefault(name) + long.Parse(parts[1]);
        }
        foreach (var (n, kb) in byName.OrderByDescending(p => p.Value).Take(12)) report.Line($"  rss {kb / 1024.0,7:F1} MB  {n}");
    }

    /// <summary>Times the canvas pass, its batch flushed inside the timing (the bare frame's HUD is timed alike).</summary>
    private sealed class TimedCanvas(ICanvasDrawer inner) : ICanvasDrawer
    {
        /// <summary>
        /// Holds the latest Draw only; AfterHostFrame has to read it before the next host frame
        /// overwrites it.
        /// </summary>
        public double LastMs;
        private readonly Stopwatch _sw = new();

        public void Draw(World world, int screenWidth, int screenHeight)
        {
            Rlgl.DrawRenderBatchActive(); // the 3D pass's batch is not the HUD's
            _sw.Restart();
            inner.Draw(world, screenWidth, screenHeight);
            Rlgl.DrawRenderBatchActive();
            LastMs = _sw.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>
    /// Holds the samples and the state shared by the host's hooks. The fields declared nullable are
    /// filled in by the start-up callback or by TakeSnapshot, and DrawBare relies on the snapshot
    /// having been taken.
    /// </summary>
    private sealed class Session(string assetsDir, string hostShot, string bareShot)
    {
        public readonly List<double> Host = new(), Bare = new(), Hud = new(), BareHud = new();
        private double _bareHudMs;
        public int Meshes, Renderers, Quads, Texts, DirLights, PointLights, HostFrames;
        public long HostAllocated;
        public AllocationTypes? Types;

        private readonly Stopwatch _clock = Stopwatch.StartNew();
        /// <summary>
        /// Negative until the first hook call has set a start, because the first frame has no known
        /// beginning.
        /// </summary>
        private double _hostStart = -1;
        private long _allocStart;
        private int _frame;
        private List<RaylibRenderer.DrawnMesh>? _meshes;
        private RaylibRenderer.DrawnLights? _lights;
        private readonly List<(RlTexture? tex, Rectangle src, Rectangle dest, RlColor color)> _quads = new();
        private readonly List<(string text, Vector2 pos, float size, RlColor fill, RlColor outline, float outlineWidth)> _texts = new();
        // Quads and text lines in the canvas's own drawing order (true: a text line), so texture
        // switches fall where the host's fall.
        private readonly List<(bool text, int index)> _order = new();
        /// <summary>
        /// Maps an engine texture to its own raylib copy, so sprites that share a texture share one
        /// upload. This session owns the copies and unloads them at shutdown.
        /// </summary>
        private readonly Dictionary<Holdout.Engine.Rendering.Texture2D, RlTexture> _uploaded = new();
        private LitShader? _shader;
        private Material _material;
        private Raylib_cs.Font _font;
        private TimedCanvas? _timed;

        public void Go()
        {
            var options = new DesktopOptions
            {
                Frames = Warmup + Measured + 1, TargetFps = 0, VSync = false, ErrorOutput = Console.Error, ScreenshotPath = hostShot,
                DataDirectory = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N")),
                SystemAssemblies = { typeof(Actor).Assembly },
            };
            AssetDatabase.RegisterAssembly(typeof(Actor).Assembly);
            // Assigned in the start-up callback but captured by the shutdown hook, so they stay
            // null there if start-up stops early.
            RaylibFonts? fonts = null;
            RaylibCanvasRenderer? canvas = null;
            options.AfterFrame = AfterHostFrame;
            options.Shutdown = _ =>
            {
                // Raylib's unload calls need the window's graphics context, so they are made in
                // this hook and not after Run has returned.
                foreach (var t in _uploaded.Values) Raylib.UnloadTexture(t);
                // Texture id 0 means that the snapshot never loaded the font.
                if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
                if (_shader != null) { LitShader.FreeMaterial(_material); _shader.Dispose(); }
                canvas?.Dispose();
                fonts?.Unload();
            };
            int code = DesktopHost.Run(options, host =>
            {
                // The interface drawer and fonts, as the game wires them.
                fonts = new RaylibFonts(Path.Combine(assetsDir, "Fonts"));
                fonts.Load("en");
                canvas = new RaylibCanvasRenderer(new RaylibFontsRenderer(fonts));
                _timed = new TimedCanvas(canvas);
                if (DesktopHost.Renderer != null)
                {
                    DesktopHost.Renderer.CanvasDrawer = _timed;
                    // A list here makes the renderer record its draws; TakeSnapshot copies it and
                    // sets it back to null.
                    DesktopHost.Renderer.DrawLog = new List<RaylibRenderer.DrawnMesh>();
                }
                // TakeSnapshot fetches this service again to lay out the HUD texts with the same
                // measurer as the host's canvas.
                host.World.SetService(canvas.Measurer);
                var assets = new AssetDatabase(assetsDir);
                host.World.SetService(assets);
                AssetDatabase.Current = assets;
                host.World.Scenes.Source = new AssetSceneSource(assets);
                if (!host.World.Scenes.LoadScene(Map)) throw new InvalidOperationException($"map '{Map}' did not load");
                var cam = GameObject.Find("StageCamera") ?? throw new InvalidOperationException("no StageCamera in the map");
                var origin = cam.Transform.Position;
                // Dropping Y keeps the zombies' grid level when the camera is pitched; the
                // shortened vector then has to be normalised again, or the row distances would
                // shrink.
                var forward = cam.Transform.Forward with { Y = 0f };
                forward = Vector3.Normalize(forward);
                var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
                for (int i = 0; i < Zombies; i++)
                {
                    // The number runs from 1 to 8 and starts over, so with 30 zombies prefabs 1 to
                    // 6 appear four times and 7 and 8 three times.
                    var template = assets.Load<GameObject>($"Actor/Zombie0{i % 8 + 1}") ?? throw new InvalidOperationException("zombie prefab missing");
                    var z = GameObject.Instantiate(template);
                    // Five rows of six, starting 7 units ahead of the camera and centred on its
                    // axis. Zombie 13 is row 2, column 1: 7 + 5 = 12 units ahead and (1 - 2.5) *
                    // 1.6 = -2.4 sideways.
                    int row = i / 6, col = i % 6;
                    var pos = origin + forward * (7f + row * 2.5f) + right * ((col - 2.5f) * 1.6f);
                    pos.Y = 0f;
                    // Looking along -forward turns each zombie to face the camera.
                    z.Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(-forward, Vector3.UnitY));
                }
                var ui = new GameObject("UI", typeof(RectTransform));
                ((RectTransform)ui.Transform).SizeDelta = new Vector2(1280f, 720f);
                ui.AddComponent<Canvas>().SortOrder = 10;
                var scaler = ui.AddComponent<CanvasScaler>();
                scaler.ReferenceResolution = new Vector2(1280f, 720f);
                scaler.MatchWidthOrHeight = 0.5f;
                // The HUD the way the game shows it: the panel framework builds it under the interface root.
                GameContext.Current.UIServices = new RootAndCatalogue(ui, assets);
                // UIServices must be set before this call, since the panel gets its root and its
                // assets from there.
                UIPanels.Stage.Show(true);
                if (!UIPanels.Stage.IsShow()) throw new InvalidOperationException("the stage HUD did not open");
            });
            if (code != 0) throw new InvalidOperationException($"desktop host exited with {code}");
        }

        /// <summary>Called between host frames: records the host frame just shown, then draws one bare frame.</summary>
        private void AfterHostFrame(GameHost host)
        {
            // Time and allocation are read before anything else, so the work of this hook is not
            // charged to the host frame.
            double now = _clock.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            _frame++;
            // Call 60 takes the snapshot and draws a bare frame without recording it, so first-use
            // costs stay out of the samples. From call 61 on, both kinds of frame are recorded.
            if (_frame > Warmup && _hostStart >= 0)
            {
                Host.Add(now - _hostStart);
                Hud.Add(_timed?.LastMs ?? 0);
                HostAllocated += allocated - _allocStart;
                HostFrames++;
            }
            // Has to come before DrawBare, which uses the meshes, lights, shader and font prepared
            // here.
            if (_frame == Warmup) TakeSnapshot(host.World);
            // Recording stays on from call 60, so it spans the bare frames as well as the host's.
            if (Types != null) Types.Recording = _frame >= Warmup;
            if (_frame >= Warmup)
            {
                double b0 = _clock.Elapsed.TotalMilliseconds;
                DrawBare(last: _frame == Warmup + Measured);
                if (_frame > Warmup)
                {
                    Bare.Add(_clock.Elapsed.TotalMilliseconds - b0);
                    BareHud.Add(_bareHudMs);
                }
            }
            // Both starting marks are set last, after the bare frame, so the next host sample
            // covers only the stretch from here to the next call.
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _hostStart = _clock.Elapsed.TotalMilliseconds;
        }

        /// <summary>
        /// Runs once, at the end of the warm-up, and freezes what the host draws into lists that
        /// DrawBare replays. Anything that changes in the world later does not reach the bare
        /// frames.
        /// </summary>
        private void TakeSnapshot(World world)
        {
            var renderer = DesktopHost.Renderer ?? throw new InvalidOperationException("no renderer");
            // Copied because the log belongs to the renderer, which is told to stop recording two
            // lines further down.
            _meshes = renderer.DrawLog!.ToList();
            _lights = renderer.LastLights ?? throw new InvalidOperationException("no lights recorded");
            renderer.DrawLog = null; // the measured host frames do not record
            Meshes = _meshes.Count;
            Renderers = world.FindObjectsOfType<MeshRenderer>().Count(r => r.IsActiveAndEnabled);
            DirLights = _lights.DirDir.Length;
            PointLights = _lights.PtPos.Length;
            _shader = new LitShader();
            _material = _shader.CreateMaterial();

            // The HUD as the canvas lays it out: each image one quad, each text line one string.
            int screenH = 720;
            var list = new CanvasDrawList();
            list.Build(world, 1280, screenH);
            var measurer = world.GetService<ITextMeasurer>()!;
            var codepoints = new HashSet<int>();
            foreach (var item in list.Items)
            {
                if (!item.Visible || item.Alpha <= 0f) continue;
                var r = item.ScreenRect;
                // The canvas measures Y upwards from the bottom and raylib downwards from the top,
                // so the top edge is the screen height minus YMax. A rectangle from 620 to 700 on
                // a 720-pixel screen starts at 20 and is 80 high.
                var dest = new Rectangle(r.X, screenH - r.YMax, r.Width, r.Height);
                var c = item.Graphic.Color;
                // The graphic's alpha is multiplied by the item's and cut to a byte: 0.5 * 0.5 *
                // 255 = 63.75 becomes 63.
                var color = new RlColor(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)(c.A * item.Alpha * 255f), 0, 255));
                switch (item.Graphic)
                {
                    case Holdout.Engine.UI.Image img:
                        // Stays null for an image without a sprite texture, which DrawBare then
                        // fills as a plain rectangle without using src.
                        RlTexture? tex = null;
                        var src = new Rectangle(0, 0, 1, 1);
                        if (img.Sprite?.Texture is Holdout.Engine.Rendering.Texture2D t2)
                        {
                            tex = Upload(t2);
                            var sr = img.Sprite.Rect;
                            src = new Rectangle(sr.X, sr.Y, sr.Z, sr.W);
                        }
                        // The count before the Add is the index that the new quad will get, so
                        // these two lines must keep their order.
                        _order.Add((false, _quads.Count));
                        _quads.Add((tex, src, dest, color));
                        break;
                    case Holdout.Engine.UI.Text text when !string.IsNullOrEmpty(text.Content):
                        var layout = text.GetLayout(measurer, item.PixelsPerUnit);
                        var oc = text.OutlineColor;
                        var outline = new RlColor(oc.R8, oc.G8, oc.B8, (byte)Math.Clamp((int)(oc.A * item.Alpha * 255f), 0, 255));
                        // A transparent outline counts as none, so width 0 lets DrawBare skip its
                        // eight outline passes.
                        float ow = text.OutlineWidth > 0f && oc.A > 0f ? text.OutlineWidth * item.PixelsPerUnit : 0f;
                        foreach (var line in layout.Lines)
                        {
                            // An empty line draws nothing and would only inflate the text count.
                            if (line.Text.Length == 0) continue;
                            var pos = new Vector2(MathF.Round(dest.X + line.Offset.X), MathF.Round(dest.Y + line.Offset.Y));
                            _order.Add((true, _texts.Count));
                            _texts.Add((line.Text, pos, layout.FontSize, color, outline, ow));
                            // Runes are used instead of chars so that a surrogate pair counts as
                            // one code point.
                            foreach (var rune in line.Text.EnumerateRunes()) codepoints.Add(rune.Value);
                        }
                        break;
                }
            }
            Quads = _quads.Count;
            Texts = _texts.Count;
            var cps = codepoints.ToArray();
            // The atlas holds only the code points collected above, so the font can be loaded only
            // after all texts have been gathered. Texts with other characters would need a new
            // atlas.
            _font = Raylib.LoadFontEx(Path.Combine(assetsDir, "Fonts", "NotoSans-Regular.ttf"), RaylibFonts.AtlasBaseSize, cps, cps.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        private RlTexture Upload(Holdout.Engine.Rendering.Texture2D t)
        {
            if (_uploaded.TryGetValue(t, out var tex)) return tex;
            // The blank image only gives the texture its size and its four-byte pixel format;
            // UpdateTexture then overwrites the contents, so Pixels must match both. The image in
            // main memory can be dropped once the texture exists.
            var image = Raylib.GenImageColor(t.Width, t.Height, RlColor.Blank);
            tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.UpdateTexture(tex, t.Pixels);
            Raylib.SetTextureFilter(tex, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            _uploaded[t] = tex;
            return tex;
        }

        /// <summary>
        /// Draws one complete frame from the snapshot, with the 3D pass first and the HUD on top,
        /// and leaves the HUD's share in _bareHudMs for the caller to pick up.
        /// </summary>
        private void DrawBare(bool last)
        {
            var lights = _lights!;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(lights.Background);
            // This camera serves only to enter 3D mode. BeginMode3D loads its own matrices, so the
            // host's projection and view must be set after it.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(lights.Projection);
            Rlgl.SetMatrixModelView(lights.View);
            _shader!.SetFrame(lights.Eye, lights.Ambient, lights.FogDensity, lights.FogColor,
                lights.DirDir, lights.DirCol, lights.PtPos, lights.PtCol, lights.PtRange);
            bool transparent = false;
            foreach (var d in _meshes!)
            {
                // Depth writing goes off at the first transparent mesh and stays off for the rest
                // of the list, so opaque meshes have to come first. The batch is flushed before
                // the switch, because queued draws would otherwise take on the new state.
                if (d.Transparent && !transparent)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    transparent = true;
                }
                _shader.SetEmission(d.Emission);
                LitShader.SetAlbedo(ref _material, d.Albedo);
                Raylib.DrawMesh(d.Mesh, _material, d.Model);
            }
            if (transparent)
            {
                Rlgl.DrawRenderBatchActive();
                // Depth writing is switched back on for the next frame, the host's included, since
                // both share one graphics context.
                Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            // Empties the batch before the stopwatch starts, so the HUD time holds no leftovers of
            // the 3D pass, just as in TimedCanvas.
            Rlgl.DrawRenderBatchActive();
            var hud = Stopwatch.StartNew();
            foreach (var (isText, index) in _order)
            {
                if (!isText)
                {
                    var (tex, src, dest, color) = _quads[index];
                    if (tex is { } t) Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, color);
                    else Raylib.DrawRectangleRec(dest, color);
                    continue;
                }
                var (text, pos, size, fill, outline, width) = _texts[index];
                if (width > 0f)
                {
                    // 0.7071 is about 1/√2, which puts the diagonal copies as far out as the
                    // straight ones: for width 2, q is about 1.41. The fill is drawn after the
                    // eight copies so that it covers their middle.
                    float q = width * 0.7071f;
                    ReadOnlySpan<Vector2> offsets = [new(-width, 0), new(width, 0), new(0, -width), new(0, width), new(-q, -q), new(q, -q), new(-q, q), new(q, q)];
                    foreach (var o in offsets) Raylib.DrawTextEx(_font, text, pos + o, size, 0f, outline);
                }
                Raylib.DrawTextEx(_font, text, pos, size, 0f, fill);
            }
            // Raylib queues quads and glyphs, so without this flush the stopwatch would miss the
            // cost of submitting them.
            Rlgl.DrawRenderBatchActive();
            _bareHudMs = hud.Elapsed.TotalMilliseconds;
            // The picture is taken before EndDrawing, because the buffers are swapped there and
            // the drawn image may no longer be readable afterwards.
            if (last && DesktopHost.Window is { } window)
            {
                window.RequestScreenshot(bareShot);
                window.WritePendingScreenshot();
            }
            Raylib.EndDrawing();
        }
    }

    /// <summary>The interface root and the asset database as the catalogue; no sounds, no pause.</summary>
    private sealed class RootAndCatalogue(GameObject root, AssetDatabase assets) : NoUIServices
    {
        public override GameObject? Root => root;
        public override object? LoadAsset(string path) => assets.Load(path);
    }
}
