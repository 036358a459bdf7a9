/*
 * Measures the same scene twice, first through DesktopHost and then in a hand-written raylib loop,
 * and reports the ratio of the two. Layout, Lamps and the camera constants feed both sides, so a
 * change to them keeps the comparison fair, while values written out in both methods must be
 * changed together. Run first makes sure a display exists, starting Xvfb if DISPLAY is empty, and
 * undoes that in its finally block. The two measurements go one after the other, each with its own
 * window, and drop the same number of warm-up frames before the statistics.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop;
using Holdout.Engine;
using Raylib_cs;
using EngineCamera = Holdout.Engine.Rendering.Camera;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Bench;

/// <summary>
/// Frame time of 300 lit low-poly primitives at 1280×720 through the desktop host and renderer,
/// next to a bare raylib loop that draws the same meshes with the same shader. Needs a display:
/// uses $DISPLAY, else starts its own Xvfb, else reports that it skipped.
/// </summary>
public sealed class DesktopBench : IBenchmark
{
    public string Name => "desktop-frame";

    private const int Objects = 300;
    private const int Warmup = 60;
    private const int Measured = 600;

    private static readonly PrimitiveType[] Shapes = { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };

    public void Run(BenchReport report)
    {
        Process? xvfb = null;
        var previous = NativeEnvironment.Get("DISPLAY");
        try
        {
            // A display that is already set is used as it is; only an empty one leads to a private
            // server.
            if (string.IsNullOrEmpty(previous))
            {
                xvfb = StartXvfb(out var display);
                if (xvfb == null)
                {
                    report.Line("skipped: no $DISPLAY and no Xvfb to start (apt-get install xvfb libgl1-mesa-dri)");
                    return;
                }
                // Must be set before either measurement opens its window, since that is when the
                // display is looked up.
                NativeEnvironment.Set("DISPLAY", display);
            }
            // The shapes take turns, so 300 objects give 75 of each of the four.
            int vertices = Enumerable.Range(0, Objects).Sum(i => PrimitiveMesh.Get(Shapes[i % Shapes.Length]).VertexCount);
            report.Line($"{Objects} primitives, {vertices} vertices, 1 directional + 4 point lights, fog, 1280x720, uncapped");
            var host = MeasureHost();
            report.Print("renderer (DesktopHost frame)", host);
            var bare = MeasureBare();
            report.Print("bare raylib loop, same meshes and shader", bare);
            // A zero median, as Stats.Of gives for no samples, would make the division
            // meaningless, so the ratio is left out.
            if (bare.P50 > 0) report.Line($"ratio renderer/bare: p50 {host.P50 / bare.P50:F2}x, p99 {host.P99 / bare.P99:F2}x");
        }
        finally
        {
            // DISPLAY was changed only if the server started, so it is put back only then.
            if (xvfb != null)
            {
                StopXvfb(xvfb);
                NativeEnvironment.Set("DISPLAY", previous);
            }
        }
    }

    /// <summary>
    /// Depends on the index alone, so both measurements get identical objects. The grid has 20
    /// columns and 15 rows, with x from -12.35 to 12.35 and z from 3 to 22.6. Object 25 is in
    /// column 5, row 1: position (-5.85, 0.6, 4.4), shape index 1, a sphere.
    /// </summary>
    private static (Vector3 pos, float yaw, PrimitiveType shape, EngineColor color)[] Layout()
    {
        var list = new (Vector3, float, PrimitiveType, EngineColor)[Objects];
        for (int i = 0; i < Objects; i++)
        {
            int col = i % 20, row = i / 20;
            var pos = new Vector3((col - 9.5f) * 1.3f, 0.5f + (row % 3) * 0.1f, 3f + row * 1.4f);
            // Each remainder is divided by its largest value, so every channel stays between 0.3
            // and 1. For object 25 red is 0.3 + 0.7 * 1 / 10 = 0.37.
            var c = new EngineColor(0.3f + 0.7f * ((i * 37) % 11) / 10f, 0.3f + 0.7f * ((i * 17) % 7) / 6f, 0.3f + 0.7f * ((i * 53) % 5) / 4f);
            list[i] = (pos, i * 23f, Shapes[i % Shapes.Length], c);
        }
        return list;
    }

    private static readonly Vector3 Eye = new(0, 6, -6);
    private static readonly Vector3 Target = new(0, 0, 10);
    private static readonly Vector3 SunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private static readonly (Vector3 pos, EngineColor color)[] Lamps =
    {
        (new Vector3(-6, 1, 6), new EngineColor(1, 0.5f, 0.2f)), (new Vector3(6, 1, 6), new EngineColor(0.3f, 0.5f, 1)),
        (new Vector3(-6, 1, 16), new EngineColor(1, 1, 0.5f)), (new Vector3(6, 1, 16), new EngineColor(0.5f, 1, 0.5f)),
    };

    private static BenchReport.Stats MeasureHost()
    {
        var samples = new List<double>();
        // The extra frame is needed because n frames give n - 1 intervals: 661 frames yield 660
        // samples, and dropping 60 leaves 600. No frame cap and no vsync, or the samples would
        // show the waiting time. The data directory gets a new name each run, so no earlier data
        // is picked up.
        var options = new DesktopOptions { Frames = Warmup + Measured + 1, TargetFps = 0, VSync = false, ErrorOutput = Console.Error,
            DataDirectory = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N")) };
        // The callback only builds the scene. The samples are filled while the host runs its
        // frames and are read after Run returns.
        int code = DesktopHost.Run(options, _ =>
        {
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            camGo.Transform.Position = Eye;
            camGo.Transform.LookAt(Target);
            camGo.AddComponent<EngineCamera>().FarClipPlane = 200;
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.LookRotation(SunDir, Vector3.UnitY);
            sun.AddComponent<Light>();
            foreach (var (pos, color) in Lamps)
            {
                var l = new GameObject("Lamp");
                l.Transform.Position = pos;
                var light = l.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = color;
                light.Range = 8;
            }
            var rs = RenderSettings.Current;
            rs.FogEnabled = true;
            rs.FogDensity = 0.03f;
            foreach (var (pos, yaw, shape, color) in Layout())
            {
                var go = new GameObject(shape.ToString());
                go.Transform.Position = pos;
                go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Primitive = shape;
                r.Color = color;
            }
            // Hands the clock the local list in place of its own, so the samples outlive the
            // scene.
            new GameObject("FrameClock").AddComponent<FrameClock>().Samples = samples;
        });
        if (code != 0) throw new InvalidOperationException($"desktop host exited with {code}");
        return BenchReport.Stats.Of(samples.Skip(Warmup).ToArray());
    }

    /// <summary>
    /// Draws with raylib directly, without game objects or components. Matrices, colours and lamp
    /// data are worked out before the loop, so the timed frames hold mainly the shader settings and
    /// draw calls.
    /// </summary>
    private static BenchReport.Stats MeasureBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Holdout bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window for the bare loop");
        Raylib.SetTargetFPS(0);
        var samples = new List<double>();
        try
        {
            // Both are disposed at the end of the try block, before the finally block closes the
            // window, because GPU resources have to be released while the graphics context still
            // exists.
            using var shader = new LitShader();
            using var meshes = new MeshCache();
            var material = shader.CreateMaterial();
            var layout = Layout();
            var draws = layout.Select(o =>
            {
                meshes.TryGet(PrimitiveMesh.Get(o.shape), out var m);
                // System.Numerics multiplies row vectors, so the left matrix applies first: the
                // object is turned about its own origin, then moved.
                var model = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, o.yaw, 0)) * Matrix4x4.CreateTranslation(o.pos);
                // The transpose turns the System.Numerics row-vector form into the layout raylib
                // expects.
                return (mesh: m, model: Matrix4x4.Transpose(GlSpace.Model(model)), color: new Raylib_cs.Color(o.color.R8, o.color.G8, o.color.B8, (byte)255));
            }).ToArray();
            var viewRot = MathUtil.LookRotation(Target - Eye, Vector3.UnitY);
            var view = Matrix4x4.Transpose(GlSpace.View(Eye, viewRot));
            var lampPos = Lamps.Select(l => GlSpace.ToGl(l.pos)).ToArray();
            var lampCol = Lamps.Select(l => new Vector3(l.color.R, l.color.G, l.color.B)).ToArray();
            var ranges = Lamps.Select(_ => 8f).ToArray();
            var sw = Stopwatch.StartNew();
            double last = 0;
            for (int f = 0; f < Warmup + Measured + 1; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(48, 76, 120, 255));
                Raylib.BeginMode3D(new Camera3D(GlSpace.ToGl(Eye), GlSpace.ToGl(Target), Vector3.UnitY, 60f, CameraProjection.Perspective));
                // Has to follow BeginMode3D, which sets a view matrix of its own from the camera;
                // this replaces it.
                Rlgl.SetMatrixModelView(view);
                // The 0.03 and the ranges of 8 repeat the fog density and lamp range set in
                // MeasureHost.
                shader.SetFrame(GlSpace.ToGl(Eye), new Vector3(0.35f, 0.35f, 0.4f), 0.03f, new Vector3(0.5f, 0.5f, 0.55f),
                    new[] { GlSpace.ToGl(SunDir) }, new[] { Vector3.One }, lampPos, lampCol, ranges);
                shader.SetEmission(Vector3.Zero);
                foreach (var d in draws)
                {
                    LitShader.SetAlbedo(ref material, d.color);
                    Raylib.DrawMesh(d.mesh, material, d.model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                double now = sw.Elapsed.TotalMilliseconds;
                // The first frame only sets the starting time, as in FrameClock. The time is taken
                // after EndDrawing, so presentation is included.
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

    /// <summary>
    /// Returns null and an empty display when Xvfb is not on PATH or does not report a display
    /// number in time. On success the caller owns the process and must pass it to StopXvfb.
    /// </summary>
    private static Process? StartXvfb(out string display)
    {
        display = "";
        string? exe = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (exe == null) return null;
        // Xvfb chooses a free display itself and names it on stdout once it accepts clients.
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Redirected error output has to be drained, or a full pipe could block the server.
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        // Waits at most 10 seconds. If the output ends without a line the result is null, which
        // TryParse rejects; a line of "99" gives the display ":99".
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n))
        {
            display = $":{n}";
            return p;
        }
        StopXvfb(p);
        return null;
    }

    private static void StopXvfb(Process p)
    {
        // SIGTERM, so Xvfb removes its socket and lock file.
        if (!p.HasExited) Kill(p.Id, 15);
        // Gives the server 3 seconds to leave by itself, then forces it.
        if (!p.WaitForExit(3000)) p.Kill();
        p.Dispose();
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so a gentler signal has
    /// to go through libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    /// <summary>Time between consecutive frames of the host: the whole frame, presentation included.</summary>
    private sealed class FrameClock : Component
    {
        public List<double> Samples = new();
        private readonly Stopwatch _sw = Stopwatch.StartNew();
        /// <summary>
        /// A negative value means no frame has been seen yet, so the first Update records nothing.
        /// </summary>
        private double _last = -1;

        public override void Update()
        {
            double now = _sw.Elapsed.TotalMilliseconds;
            if (_last >= 0) Samples.Add(now - _last);
            _last = now;
        }
    }
}
