using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// One hit of a ray or sphere sweep: the contact point on the shape, the surface normal there,
/// the distance travelled along the query direction, and the collider struck. Body parts are told
/// apart by the struck object's tag ("Head", "Leg"): <c>hit.GameObject.CompareTag("Head")</c>.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public readonly Transform? Transform => Collider?.GameObject.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;

    /// <summary>Orders hits by distance; equal distances keep the order in which the shapes were enabled.</summary>
    public static int CompareByDistance(RaycastHit a, RaycastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        if (c != 0) return c;
        return (a.Collider?.Serial ?? 0).CompareTo(b.Collider?.Serial ?? 0);
    }

    public override readonly string ToString() => $"hit {Collider} at {Point} (distance {Distance}, normal {Normal})";
}
