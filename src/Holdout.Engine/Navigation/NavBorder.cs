using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>A piece of a polygon edge with no neighbour across it: the mesh's outline.</summary>
internal readonly struct NavBorder
{
    public readonly Vector3 A, B;
    public readonly int Polygon;
    /// <summary>Horizontal unit normal pointing into the polygon.</summary>
    public readonly Vector3 Inward;

    public NavBorder(Vector3 a, Vector3 b, int polygon, Vector3 inward)
    {
        A = a;
        B = b;
        Polygon = polygon;
        Inward = inward;
    }
}
