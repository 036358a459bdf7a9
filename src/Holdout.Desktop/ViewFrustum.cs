using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop;

/// <summary>Bounding-sphere test against a camera's view volume; skipping unseen meshes saves vertex work.</summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _near, _far, _hx, _hy;
    private readonly bool _ortho;
    private readonly float _kx, _ky; // 1 / |plane normal| for the side planes

    public ViewFrustum(Camera cam, float aspect)
    {
        _worldToCamera = cam.WorldToCameraMatrix;
        _near = cam.NearClipPlane;
        _far = cam.FarClipPlane;
        _ortho = cam.Orthographic;
        _hy = _ortho ? cam.OrthographicSize : MathF.Tan(Math.Clamp(cam.FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        _hx = _hy * aspect;
        _kx = MathF.Sqrt(1f + _hx * _hx);
        _ky = MathF.Sqrt(1f + _hy * _hy);
    }

    public bool Intersects(Vector3 worldCentre, float radius)
    {
        var c = Vector3.Transform(worldCentre, _worldToCamera);
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        if (_ortho) return MathF.Abs(c.X) <= _hx + radius && MathF.Abs(c.Y) <= _hy + radius;
        // Side planes through the eye: |x| = hx·z, |y| = hy·z.
        if ((MathF.Abs(c.X) - _hx * c.Z) > radius * _kx) return false;
        if ((MathF.Abs(c.Y) - _hy * c.Z) > radius * _ky) return false;
        return true;
    }
}
