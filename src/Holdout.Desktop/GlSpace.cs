using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop;

/// <summary>
/// Converts the engine's left-handed world (+Z forward) into OpenGL's right-handed space by mirroring
/// Z, so the picture matches the engine: +X appears on the right when the camera looks along +Z.
/// Matrices here are System.Numerics row-vector matrices; raylib wants them transposed.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Model matrix: mesh space (engine) → GL world.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>View matrix: GL world → GL eye space (looking down −Z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out var worldToCam);
        return Mirror * worldToCam * Mirror;
    }

    /// <summary>OpenGL projection (clip depth −1..1) for a camera, as a row-vector matrix.</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float n = Math.Max(1e-4f, cam.NearClipPlane), f = Math.Max(n + 1e-3f, cam.FarClipPlane);
        if (cam.Orthographic)
        {
            float hh = Math.Max(1e-4f, cam.OrthographicSize), hw = hh * aspect;
            return new Matrix4x4(
                1f / hw, 0, 0, 0,
                0, 1f / hh, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(Math.Clamp(cam.FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up).</summary>
    public static Vector3 WorldToNdc(Camera cam, float aspect, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(world), 1f), View(cam.Transform.Position, cam.Transform.Rotation) * Projection(cam, aspect));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
