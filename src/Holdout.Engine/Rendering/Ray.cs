/*
 * Normalises the direction once, at construction, so points along the line can be found by plain
 * distance.
 */
using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = MathUtil.SafeNormalize(direction);
    }

    /// <summary>
    /// Built with direction (0, 0, 5), distance 2 gives Origin + (0, 0, 2); a negative distance
    /// falls behind the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
