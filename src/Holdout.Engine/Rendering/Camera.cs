using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) view from its object along +Z. Cameras draw in ascending
/// <see cref="Depth"/>; a camera with a <see cref="TargetTexture"/> draws into it instead of the screen.
/// Screen points are window pixels with the origin at the top left (as pointer positions);
/// viewport points are 0..1 with the same orientation.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>
    /// With <see cref="CameraClearFlags.Skybox"/> and some opacity: the colour of the sky overhead,
    /// blended down to <see cref="BackgroundColor"/> (the haze) at the horizon.
    /// </summary>
    public Color SkyColor = Color.Clear;
    public float Depth;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = Layers.AllLayers;
    public RenderTexture? TargetTexture;
    /// <summary>Part of the target the camera draws into: x, y, width, height as fractions (origin top left).</summary>
    public Vector4 Rect = new(0, 0, 1, 1);
    public bool Orthographic;
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>
    /// Where the horizon crosses the picture, as a fraction of its height from the top (0.5 when the
    /// camera looks level; less when it looks down). Can fall outside 0..1.
    /// </summary>
    public float HorizonViewportY()
    {
        var f = Transform.Forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)); // up is positive
        float half = Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f;
        return 0.5f + 0.5f * MathF.Tan(pitch) / MathF.Tan(half);
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main => World.Current is { } w ? MainOf(w) : null;

    public static Camera? MainOf(World world)
    {
        var cams = RenderRegistry.Of(world).Cameras;
        foreach (var c in cams)
            if (c.IsActiveAndEnabled && c.GameObject.CompareTag("MainCamera")) return c;
        foreach (var c in cams)
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Every enabled camera in drawing order: ascending depth, then creation order.</summary>
    public static List<Camera> AllInDrawOrder(World world)
    {
        var list = new List<Camera>();
        AllInDrawOrder(world, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order (no allocation per frame).</summary>
    public static void AllInDrawOrder(World world, List<Camera> into)
    {
        into.Clear();
        foreach (var c in RenderRegistry.Of(world).Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps registration order among equal depths (List.Sort is not stable).
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    public override void OnEnable()
    {
        if (RenderRegistry.Of(this) is { } r) RenderRegistry.Add(r.Cameras, this);
    }

    public override void OnDisable() => RenderRegistry.Of(this)?.Cameras.Remove(this);

    /// <summary>Size in pixels of what the camera draws into: its texture, else the screen.</summary>
    public (int width, int height) TargetSize
    {
        get
        {
            if (TargetTexture != null) return (TargetTexture.Width, TargetTexture.Height);
            var s = GameObject?.World is { } w ? ScreenState.Of(w) : null;
            return (s?.Width ?? 1280, s?.Height ?? 720);
        }
    }

    /// <summary>The camera's pixel rectangle inside its target: x, y (top left), width, height.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = Rect;
            return new Vector4(r.X * w, r.Y * h, Math.Max(1f, r.Z * w), Math.Max(1f, r.W * h));
        }
    }

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Z / p.W;
        }
    }

    /// <summary>World → camera space (left-handed: +X right, +Y up, +Z forward), ignoring scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    private Vector2 HalfExtent
    {
        get
        {
            float hy = Orthographic ? OrthographicSize : MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
            return new Vector2(hy * Aspect, hy);
        }
    }

    /// <summary>
    /// A world point in screen pixels: x, y from the top left, z the distance in front of the camera
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var he = HalfExtent;
        float div = Orthographic ? 1f : (MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z);
        var ndc = new Vector2(c.X / (he.X * div), c.Y / (he.Y * div));
        var p = PixelRect;
        return new Vector3(p.X + (ndc.X + 1f) * 0.5f * p.Z, p.Y + (1f - ndc.Y) * 0.5f * p.W, c.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var p = PixelRect;
        return new Vector3((s.X - p.X) / p.Z, (s.Y - p.Y) / p.W, s.Z);
    }

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var he = HalfExtent;
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        var local = Orthographic
            ? new Vector3(nx * he.X, ny * he.Y, viewport.Z)
            : new Vector3(nx * he.X * viewport.Z, ny * he.Y * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray through a screen pixel (window pixels, top left origin), from the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = PixelRect;
        var vp = new Vector2((screen.X - p.X) / p.Z, (screen.Y - p.Y) / p.W);
        return ViewportPointToRay(vp);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (Orthographic)
        {
            var o = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
            return new Ray(o, Transform.Forward);
        }
        // Starts on the near plane, so nothing between the eye and the plane is hit.
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        return new Ray(near, near - Transform.Position);
    }
}
