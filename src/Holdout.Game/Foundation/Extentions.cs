using System.Numerics;

namespace Holdout.Game.Foundation;

/// <summary>Plane projections of vectors; actors use XZ/XZN for ground-plane directions.</summary>
public static class Extentions
{
    public static Vector3 XY(this Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector3 YZ(this Vector3 v) => new(0f, v.Y, v.Z);

    public static Vector3 XZ(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 XYN(this Vector3 v) => Normalized(v.XY());

    public static Vector3 YZN(this Vector3 v) => Normalized(v.YZ());

    public static Vector3 XZN(this Vector3 v) => Normalized(v.XZ());

    // Vector3.Normalize of zero is NaN; a zero direction must stay zero.
    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
