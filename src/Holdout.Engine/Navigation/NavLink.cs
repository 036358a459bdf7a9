using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>A crossing from one polygon into a neighbour through the portal A→B (in the owner's winding order).</summary>
internal readonly struct NavLink
{
    public readonly int Neighbor;
    public readonly Vector3 A, B;

    public NavLink(int neighbor, Vector3 a, Vector3 b)
    {
        Neighbor = neighbor;
        A = a;
        B = b;
    }
}
