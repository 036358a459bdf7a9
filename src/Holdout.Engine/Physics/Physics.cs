using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// Physics queries over the current world's colliders. Directions need not be unit length; a zero
/// or non-finite direction, a non-finite origin, a negative length or a missing world give no hits.
/// Trigger colliders are hit unless the query (or <see cref="QueriesHitTriggers"/>) says otherwise.
/// Every query that returns several hits returns them sorted by distance, nearest first.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;

    private static PhysicsWorld? Current => PhysicsWorld.Of(World.Current);

    /// <summary>Whether queries hit trigger colliders by default, in the current world (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current?.QueriesHitTriggers ?? true;
        set { if (Current is { } p) p.QueriesHitTriggers = value; }
    }

    /// <summary>The nearest shape the ray enters. A ray that starts inside a shape does not hit that shape.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Current?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>Whether the ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest shape the ray enters (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>Every shape the ray enters, sorted by distance (nearest first).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Every shape the ray enters, one hit per shape, sorted by distance (nearest first).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        p.RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into a reused list (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        return Current?.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers) ?? 0;
    }

    /// <summary>The nearest shape a moving sphere touches; see <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Current?.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>
    /// Every shape a sphere touches while moving <paramref name="maxDistance"/> along the direction,
    /// one hit per shape, sorted by distance (nearest first). Shapes the sphere already touches at the
    /// start are hit at distance 0, with the point on the shape nearest the start and the normal
    /// against the direction. Radius 0 behaves as a ray; a negative radius hits nothing.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        p.SphereCastAll(origin, radius, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/>, into a reused list (cleared first); returns the count.</summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        return Current?.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers) ?? 0;
    }

    /// <summary>Every shape touching or inside the sphere, sorted by the distance from the centre to the shape (nearest first).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        p.OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>, into a reused list (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        return Current?.OverlapSphere(center, radius, results, layerMask, triggers) ?? 0;
    }
}
