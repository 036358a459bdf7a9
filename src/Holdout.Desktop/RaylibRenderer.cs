using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineCamera = Holdout.Engine.Rendering.Camera;
using EngineColor = Holdout.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop;

/// <summary>
/// Draws a world with raylib: cameras that render into textures first, then the screen cameras in
/// depth order into the scene texture (sized by the render scale), that texture stretched over the
/// window, and the interface canvases on top at window resolution.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private Material _material;
    private readonly Raylib_cs.Texture2D _soft;
    private RenderTexture2D _scene;
    private int _sceneW, _sceneH;
    private readonly List<(MeshRenderer r, float dist)> _transparent = new();
    private readonly List<Light> _points = new();
    private readonly List<EngineCamera> _cameras = new();
    private readonly Vector3[] _dirDir = new Vector3[LitShader.MaxDirectional];
    private readonly Vector3[] _dirCol = new Vector3[LitShader.MaxDirectional];
    private readonly Vector3[] _ptPos = new Vector3[LitShader.MaxPoint];
    private readonly Vector3[] _ptCol = new Vector3[LitShader.MaxPoint];
    private readonly float[] _ptRange = new float[LitShader.MaxPoint];
    private float _rumbleLeft;
    private readonly Random _rumbleRandom = new(7);
    private bool _disposed;

    /// <summary>Draws the interface after the 3D view; set by whoever wires the interface renderer.</summary>
    public ICanvasDrawer? CanvasDrawer { get; set; }

    /// <summary>One mesh as a frame drew it: the GPU mesh, its GL model matrix, albedo and emission.</summary>
    public readonly record struct DrawnMesh(Raylib_cs.Mesh Mesh, Matrix4x4 Model, RlColor Albedo, Vector3 Emission, bool Transparent);

    /// <summary>The lights, fog and camera matrices a camera was drawn with.</summary>
    public sealed class DrawnLights
    {
        public Vector3 Eye, Ambient, FogColor;
        public float FogDensity;
        public Vector3[] DirDir = [], DirCol = [], PtPos = [], PtCol = [];
        public float[] PtRange = [];
        public Matrix4x4 Projection, View;
        public RlColor Background;
    }

    /// <summary>
    /// When set, each frame's drawn meshes (after culling, in drawing order) replace its contents,
    /// and <see cref="LastLights"/> is kept: a benchmark replays exactly what the renderer drew.
    /// </summary>
    public List<DrawnMesh>? DrawLog { get; set; }

    /// <summary>The last camera's lights and matrices while <see cref="DrawLog"/> is set.</summary>
    public DrawnLights? LastLights { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame, summed over cameras (after culling).</summary>
    public int DrawnRenderers { get; private set; }

    public RaylibRenderer(RaylibWindow window)
    {
        _window = window;
        _shader = new LitShader();
        _material = _shader.CreateMaterial();
        // Particles are round and soft-edged: a small radial fade, drawn on every particle quad.
        var img = Raylib.GenImageGradientRadial(32, 32, 0.35f, RlColor.White, new RlColor(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>Shakes the picture for a moment (the desktop stand-in for phone vibration).</summary>
    public void Rumble(float seconds) => _rumbleLeft = Math.Max(_rumbleLeft, Math.Clamp(seconds, 0f, 2f));

    public void Render(World world)
    {
        DrawnRenderers = 0;
        DrawLog?.Clear();
        var settings = RenderSettings.Of(world);
        int winW = Math.Max(1, _window.Width), winH = Math.Max(1, _window.Height);
        var screen = ScreenState.Of(world);
        screen.Width = winW;
        screen.Height = winH;
        var (sw, sh) = _window.SceneSizeFor(settings.RenderScale);
        // At full scale the cameras draw straight into the window: the extra full-screen copy costs
        // a millisecond or two on a software rasteriser. A scaled view, or a rumble, goes through the texture.
        bool direct = sw == winW && sh == winH && _rumbleLeft <= 0f;
        if (!direct) EnsureSceneTarget(sw, sh);

        var cameras = _cameras;
        EngineCamera.AllInDrawOrder(world, cameras);
        foreach (var cam in cameras)
            if (cam.TargetTexture != null) DrawCamera(world, cam, RaylibRenderTargets.Acquire(cam.TargetTexture), settings, first: true);

        if (direct) Raylib.ClearBackground(RlColor.Black);
        bool any = false;
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            DrawCamera(world, cam, direct ? null : _scene, settings, first: !any);
            any = true;
        }

        if (!direct)
        {
            Raylib.ClearBackground(RlColor.Black);
            var offset = Vector2.Zero;
            if (_rumbleLeft > 0f)
            {
                _rumbleLeft -= world.Time.UnscaledDeltaTime;
                float amp = 0.006f * winH;
                offset = new Vector2((float)(_rumbleRandom.NextDouble() * 2 - 1) * amp, (float)(_rumbleRandom.NextDouble() * 2 - 1) * amp);
            }
            // Render textures are stored bottom row first: flip with a negative source height.
            if (any)
                Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, _sceneW, -_sceneH),
                    new Rectangle(offset.X, offset.Y, winW, winH), Vector2.Zero, 0f, RlColor.White);
        }
        CanvasDrawer?.Draw(world, winW, winH);
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_scene.Id != 0 && _sceneW == w && _sceneH == h) return;
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _scene = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        // Clamp: with the default repeat, filtering at one edge pulls in pixels from the opposite edge.
        Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        _sceneW = w;
        _sceneH = h;
    }

    /// <summary>Draws one camera into a texture, or into the window when <paramref name="target"/> is null.</summary>
    private void DrawCamera(World world, EngineCamera cam, RenderTexture2D? target, RenderSettings settings, bool first)
    {
        int tw = target?.Texture.Width ?? Math.Max(1, _window.Width), th = target?.Texture.Height ?? Math.Max(1, _window.Height);
        var r = cam.Rect;
        int px = (int)(Math.Clamp(r.X, 0f, 1f) * tw), py = (int)(Math.Clamp(r.Y, 0f, 1f) * th);
        int pw = Math.Max(1, (int)(Math.Clamp(r.Z, 0f, 1f) * tw)), ph = Math.Max(1, (int)(Math.Clamp(r.W, 0f, 1f) * th));
        bool partial = px != 0 || py != 0 || pw != tw || ph != th;
        float aspect = pw / (float)ph;

        if (target is { } t) Raylib.BeginTextureMode(t);
        // Scissor and viewport count rows from the bottom in OpenGL. raylib's BeginScissorMode does not
        // flip inside a render texture, but textures are shown flipped, so set the rectangle directly.
        int glY = th - py - ph;
        if (partial)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px, glY, pw, ph);
        }
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                if (cam.SkyColor.A > 0f && target == null) DrawSky(cam, px, py, pw, ph);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                if (first) Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                else if (!GlNative.ClearDepth()) Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.Nothing:
                if (first) Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
        }

        // BeginMode3D sets up the matrix stack and depth test; the matrices are then replaced with
        // the camera's own (its clip planes, and the Z mirror of the left-handed world).
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // rlgl's viewport follows the target; narrow it to the camera rectangle (OpenGL counts rows from the bottom).
        if (partial) Rlgl.Viewport(px, glY, pw, ph);
        var view = GlSpace.View(cam.Transform.Position, cam.Transform.Rotation);
        var proj = GlSpace.Projection(cam, aspect);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        SetLights(world, cam, settings);
        if (DrawLog != null && LastLights != null)
        {
            LastLights.Projection = Matrix4x4.Transpose(proj);
            LastLights.View = Matrix4x4.Transpose(view);
            LastLights.Background = ToRl(cam.BackgroundColor);
        }
        DrawMeshes(world, cam, aspect);
        DrawParticlesAndLines(world, cam);

        Raylib.EndMode3D();
        if (partial)
        {
            // The narrowed viewport would otherwise carry over to the next camera and the interface.
            if (target != null) Rlgl.Viewport(0, 0, tw, th);
            else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (target != null) Raylib.EndTextureMode();
    }

    private void SetLights(World world, EngineCamera cam, RenderSettings settings)
    {
        var reg = RenderRegistry.Of(world);
        int dc = 0;
        _points.Clear();
        foreach (var l in reg.Lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            if (l.Type == LightType.Directional)
            {
                if (dc >= LitShader.MaxDirectional) continue;
                _dirDir[dc] = GlSpace.ToGl(l.Transform.Forward);
                _dirCol[dc] = Rgb(l.Color) * l.Intensity;
                dc++;
            }
            else if (l.Range > 0f) _points.Add(l);
        }
        var eye = cam.Transform.Position;
        int cap = Math.Clamp(settings.MaxLights, 0, LitShader.MaxPoint);
        if (_points.Count > cap)
            _points.Sort((a, b) => (Vector3.Distance(a.Transform.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, eye) - b.Range));
        int pc = Math.Min(cap, _points.Count);
        for (int i = 0; i < pc; i++)
        {
            var l = _points[i];
            _ptPos[i] = GlSpace.ToGl(l.Transform.Position);
            _ptCol[i] = Rgb(l.Color) * l.Intensity;
            _ptRange[i] = l.Range;
        }
        if (DrawLog != null)
            LastLights = new DrawnLights
            {
                Eye = GlSpace.ToGl(eye), Ambient = Rgb(settings.AmbientColor), FogColor = Rgb(settings.FogColor),
                FogDensity = settings.FogEnabled ? Math.Max(0f, settings.FogDensity) : 0f,
                DirDir = _dirDir[..dc], DirCol = _dirCol[..dc], PtPos = _ptPos[..pc], PtCol = _ptCol[..pc], PtRange = _ptRange[..pc],
            };
        _shader.SetFrame(GlSpace.ToGl(eye), Rgb(settings.AmbientColor),
            settings.FogEnabled ? Math.Max(0f, settings.FogDensity) : 0f, Rgb(settings.FogColor),
            _dirDir.AsSpan(0, dc), _dirCol.AsSpan(0, dc), _ptPos.AsSpan(0, pc), _ptCol.AsSpan(0, pc), _ptRange.AsSpan(0, pc));
    }

    /// <summary>
    /// The sky: one gradient from the sky colour at the top of the view down to the haze at the
    /// horizon (which follows the camera's pitch); below the horizon the haze stays.
    /// </summary>
    private static void DrawSky(EngineCamera cam, int px, int py, int pw, int ph)
    {
        float horizon = py + ph * cam.HorizonViewportY();
        if (horizon <= py) return;
        var haze = ToRl(cam.BackgroundColor);
        var top = ToRl(EngineColor.Lerp(cam.BackgroundColor, cam.SkyColor, cam.SkyColor.A) with { A = 1f });
        // The gradient spans from the top of the picture (or higher, when the horizon is low) to the horizon.
        float span = Math.Max(horizon - py, ph * 0.45f);
        float y0 = horizon - span;
        Raylib.DrawRectangleGradientV(px, (int)MathF.Floor(y0), pw, (int)MathF.Ceiling(span), top, haze);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawMeshes(World world, EngineCamera cam, float aspect)
    {
        var frustum = new ViewFrustum(cam, aspect);
        var reg = RenderRegistry.Of(world);
        _transparent.Clear();
        var eye = cam.Transform.Position;
        foreach (var mr in reg.Renderers)
        {
            if (!mr.IsActiveAndEnabled || (cam.CullingMask & (1 << (mr.GameObject.Layer & 31))) == 0) continue;
            var mesh = mr.SharedMesh;
            var m = mr.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            float radius = mesh.BoundsSize.Length() * 0.5f * MaxScale(m);
            if (!frustum.Intersects(centre, radius)) continue;
            if (mr.Color.A < 0.999f) { _transparent.Add((mr, Vector3.DistanceSquared(centre, eye))); continue; }
            DrawOne(mr, mesh, m, false);
        }
        if (_transparent.Count == 0) return;
        _transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (mr, _) in _transparent) DrawOne(mr, mr.SharedMesh, mr.Transform.LocalToWorld, true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static float MaxScale(Matrix4x4 m) => MathF.Sqrt(Math.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        Math.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void DrawOne(MeshRenderer mr, Holdout.Engine.Rendering.Mesh mesh, Matrix4x4 localToWorld, bool transparent)
    {
        if (!_meshes.TryGet(mesh, out var rl)) return;
        LitShader.SetAlbedo(ref _material, ToRl(mr.Color));
        var emission = Rgb(mr.Emission) * mr.Emission.A;
        _shader.SetEmission(emission);
        var model = Matrix4x4.Transpose(GlSpace.Model(localToWorld));
        Raylib.DrawMesh(rl, _material, model);
        DrawLog?.Add(new DrawnMesh(rl, model, ToRl(mr.Color), emission, transparent));
        DrawnRenderers++;
    }

    private void DrawParticlesAndLines(World world, EngineCamera cam)
    {
        var reg = RenderRegistry.Of(world);
        if (reg.ParticleSystems.Count == 0 && reg.Lines.Count == 0) return;
        var right = GlSpace.ToGl(cam.Transform.Right);
        var up = GlSpace.ToGl(cam.Transform.Up);
        var eyeGl = GlSpace.ToGl(cam.Transform.Position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (var ps in reg.ParticleSystems)
            {
                if (!ps.IsActiveAndEnabled || ps.Additive != additive || ps.ParticleCount == 0) continue;
                if ((cam.CullingMask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
                Rlgl.SetTexture(_soft.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = 0; i < ps.ParticleCount; i++)
                {
                    var p = ps.GetParticle(i);
                    var c = ps.ColorAt(p);
                    float half = ps.SizeAt(p) * 0.5f;
                    if (half <= 0f || c.A <= 0f) continue;
                    var pos = GlSpace.ToGl(ps.WorldPosition(p));
                    Quad(pos - right * half - up * half, pos + right * half - up * half, pos + right * half + up * half, pos - right * half + up * half, c, c);
                }
                Rlgl.End();
            }
            foreach (var line in reg.Lines)
            {
                if (!line.IsActiveAndEnabled || line.Additive != additive || line.Positions.Length < 2) continue;
                if ((cam.CullingMask & (1 << (line.GameObject.Layer & 31))) == 0) continue;
                // rlgl keeps the last texture for the next quads unless told otherwise: lines are solid.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                int n = line.Positions.Length;
                for (int i = 0; i + 1 < n; i++)
                {
                    var a = GlSpace.ToGl(line.WorldPoint(i));
                    var b = GlSpace.ToGl(line.WorldPoint(i + 1));
                    float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
                    var side = Vector3.Cross(b - a, eyeGl - a);
                    if (side.LengthSquared() < 1e-12f) continue;
                    side = Vector3.Normalize(side);
                    float wa = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, ta) * 0.5f;
                    float wb = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, tb) * 0.5f;
                    var ca = EngineColor.Lerp(line.StartColor, line.EndColor, ta);
                    var cb = EngineColor.Lerp(line.StartColor, line.EndColor, tb);
                    Quad(a - side * wa, b - side * wb, b + side * wb, a + side * wa, ca, cb);
                }
                Rlgl.End();
            }
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One quad of the immediate batch (a, b along the first edge); colour ca at a and d, cb at b and c.</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor ca, EngineColor cb)
    {
        Rlgl.Color4ub(ca.R8, ca.G8, ca.B8, ca.A8);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R8, cb.G8, cb.B8, cb.A8);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(ca.R8, ca.G8, ca.B8, ca.A8);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    internal static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        Raylib.UnloadTexture(_soft);
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        // The material's shader is ours; unload it once, not through UnloadMaterial.
        _shader.Dispose();
        LitShader.FreeMaterial(_material);
    }
}
