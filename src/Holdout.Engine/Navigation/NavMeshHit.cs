using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The result of a mesh point query. For <see cref="NavMesh.SamplePosition"/>: the closest point on
/// the mesh and the mesh's up normal there. For <see cref="NavMesh.FindClosestEdge"/>: the closest
/// point on the mesh border and the horizontal normal from that edge towards the query point
/// (along the edge's inward side when the point lies on the edge).
/// </summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
    /// <summary>Index of the polygon the position lies on, or -1.</summary>
    public int Polygon;
}
