/*
 * Holds one collider shape in world coordinates and answers nearest-point, overlap, ray and
 * sphere-sweep queries on it. The Make methods compute the bounds and set Kind to None for input
 * that cannot form a shape; the queries then branch on Kind. Ray and sweep queries pass the work
 * to static primitive tests, which need unit directions and return the distance to first entry.
 * Box queries first move into the box's own axes, where distances are unchanged because the axes
 * are orthonormal. A sphere sweep becomes a ray against the shape grown by the sweep radius, and
 * ClosestPoint on the ungrown shape then gives contact and normal.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// A collider resolved into world space (scale applied), with the exact tests the queries need.
/// Rays started inside a shape do not hit it; sphere sweeps that start overlapping report distance 0.
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Decides which of the other fields carry meaning. None is the enum's zero value, so a default
    /// WorldShape is one that nothing hits.
    /// </summary>
    public ShapeKind Kind;
    /// <summary>Box or sphere centre; capsule midpoint.</summary>
    public Vector3 Center;
    /// <summary>Box unit axes.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>
    /// Computed before the validity checks, so a shape of kind None may carry NaN or infinite
    /// bounds.
    /// </summary>
    public Bounds Bounds;

    /// <summary>
    /// A ray direction component smaller than this counts as parallel to the slab in RayAabb, which
    /// avoids dividing by nearly zero.
    /// </summary>
    private const float Eps = 1e-7f;

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static WorldShape MakeBox(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        // ClosestPoint clamps between -half and half, which needs non-negative values.
        half = Vector3.Abs(half);
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, HalfExtents = half };
        // Projects the half extents onto the world axes. A box with halves 1, 1, 1 turned 45
        // degrees about Z reaches 0.707 + 0.707 = 1.414 along X and Y, and 1 along Z.
        var e = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        s.Bounds = Bounds.FromMinMax(center - e, center + e);
        // A box with one or two zero extents stays valid as a plate or line; all three must be
        // zero to make it None.
        if (!Finite(center) || !Finite(half) || !Finite(ax) || !Finite(ay) || !Finite(az) || half == Vector3.Zero) s.Kind = ShapeKind.None;
        return s;
    }

    public static WorldShape MakeSphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
        s.Bounds = Bounds.FromMinMax(center - new Vector3(radius), center + new Vector3(radius));
        // The finite test is needed beside the sign test because NaN <= 0 is false.
        if (!Finite(center) || !float.IsFinite(radius) || radius <= 0f) s.Kind = ShapeKind.None;
        return s;
    }

    /// <summary>
    /// Equal ends are accepted: the capsule then acts as a sphere, since ClosestOnSegment returns
    /// the first end and RayCapsule skips the side.
    /// </summary>
    public static WorldShape MakeCapsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius };
        s.Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius));
        if (!Finite(p0) || !Finite(p1) || !float.IsFinite(radius) || radius <= 0f) s.Kind = ShapeKind.None;
        return s;
    }

    /// <summary>
    /// Points must have Center subtracted first; directions go in as they are.
    /// </summary>
    private readonly Vector3 ToBoxLocal(Vector3 v) => new(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));
    private readonly Vector3 FromBoxLocal(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;

    /// <summary>The point of the shape closest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var l = Vector3.Clamp(ToBoxLocal(p - Center), -HalfExtents, HalfExtents);
                return Center + FromBoxLocal(l);
            }
            case ShapeKind.Sphere:
            {
                var d = p - Center;
                float len = d.Length();
                // The early return for inside points also keeps len = 0 out of the division, as a
                // valid radius is positive.
                return len <= Radius ? p : Center + d * (Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var c = ClosestOnSegment(P0, P1, p);
                var d = p - c;
                float len = d.Length();
                return len <= Radius ? p : c + d * (Radius / len);
            }
            default:
                // A degenerate shape is a point at its centre.
                return Center;
        }
    }

    /// <summary>True if a sphere at c with radius r touches or overlaps the shape.</summary>
    public readonly bool OverlapsSphere(Vector3 c, float r, out float distance)
    {
        // The distance is filled in even for kind None (measured to Center), although the result
        // is then false. A centre inside the shape gives 0.
        distance = Vector3.Distance(ClosestPoint(c), c);
        return Kind != ShapeKind.None && distance <= r;
    }

    /// <summary>First entry of a ray (unit direction) within maxT; false when it starts inside.</summary>
    public readonly bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var lo = ToBoxLocal(o - Center);
                var ld = ToBoxLocal(d);
                // A ray that starts exactly on a face and heads inward has no entry ahead of it,
                // so it counts as starting inside and misses. On failure t may still hold a value.
                if (!RayAabb(lo, ld, HalfExtents, out t, out int axis, out bool startInside) || startInside || t > maxT) return false;
                var n = Vector3.Zero;
                // The normal faces the ray: travelling along +AxisX it enters through the negative
                // face, giving -AxisX.
                float sign = Component(ld, axis) > 0 ? -1f : 1f;
                if (axis == 0) n = AxisX * sign;
                else if (axis == 1) n = AxisY * sign;
                else n = AxisZ * sign;
                normal = n;
                return true;
            }
            case ShapeKind.Sphere:
            {
                // RaySphere reports 0 for a start inside, so that case must be rejected here. The
                // strict comparison lets a start exactly on the surface through, unlike the box
                // case.
                if (Vector3.DistanceSquared(o, Center) < Radius * Radius) return false;
                if (!RaySphere(o, d, Center, Radius, out t) || t > maxT) return false;
                normal = Vector3.Normalize(o + d * t - Center);
                return true;
            }
            case ShapeKind.Capsule:
            {
                // RayCapsule needs a start outside: from the middle of the capsule it could report
                // an end sphere's inner surface as an entry.
                if (Vector3.DistanceSquared(o, ClosestOnSegment(P0, P1, o)) < Radius * Radius) return false;
                if (!RayCapsule(o, d, P0, P1, Radius, out t) || t > maxT) return false;
                var p = o + d * t;
                normal = MathUtil.SafeNormalize(p - ClosestOnSegment(P0, P1, p));
                if (normal == Vector3.Zero) normal = -d;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Sweeps a sphere of radius r (> 0) from o along unit d up to maxT. A sphere that starts
    /// touching the shape hits at distance 0 with the normal against the sweep.
    /// </summary>
    public readonly bool SphereCast(Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = default;
        normal = default;
        // Without this exit a None shape would be treated as a point at Center and then fall into
        // the box branch below.
        if (Kind == ShapeKind.None) return false;
        var start = ClosestPoint(o);
        // Handling contact at the start here also guarantees the outside start that the
        // grown-shape tests below rely on.
        if (Vector3.DistanceSquared(start, o) <= r * r)
        {
            point = start;
            normal = -d;
            return true;
        }
        bool hit;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(o, d, Center, Radius + r, out t);
                break;
            case ShapeKind.Capsule:
                hit = RayCapsule(o, d, P0, P1, Radius + r, out t);
                break;
            default:
                hit = RayRoundedBox(ToBoxLocal(o - Center), ToBoxLocal(d), HalfExtents, r, out t);
                break;
        }
        if (!hit || t > maxT) return false;
        // This is the swept sphere's centre at impact, not the contact. With r = 0.5 against a
        // sphere of radius 1 five units ahead, t is 3.5 and the contact lies 4 units ahead.
        var c = o + d * t;
        point = ClosestPoint(c);
        normal = MathUtil.SafeNormalize(c - point);
        if (normal == Vector3.Zero) normal = -d;
        return true;
    }

    // --- primitive tests (all directions unit length) ---

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by zero when the ends practically coincide.
        if (len2 < 1e-20f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Slab test against the box [-h, h]; t is the entry distance (0 when starting inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 h, out float t, out int axis, out bool startInside)
    {
        // Starting at 0 rather than minus infinity ignores entries behind the origin; a box wholly
        // behind gives a negative tmax and fails the tmin > tmax test.
        float tmin = 0f, tmax = float.PositiveInfinity;
        axis = -1;
        t = 0f;
        startInside = false;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(h, i);
            if (MathF.Abs(di) < Eps)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The latest entry over the axes is the real one, and its axis names the face. From
            // (-5, 0, 0) along +X with h = 1, t1 = 4 and t2 = 6, so t is 4 on axis 0.
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No slab was entered ahead of the origin, so the ray began inside or on the surface; axis
        // is reset to 0 to remain a usable index.
        startInside = axis < 0;
        if (startInside) axis = 0;
        t = tmin;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, where b &lt; 0 means approaching and cc &gt; 0 means outside. From
    /// 5 units away with r = 1, b = -5, cc = 24, disc = 1 and t = 4. A start inside clamps to 0.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>First entry into a capsule: the earliest of its side and its two end spheres.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > 1e-14f)
        {
            var oa = o - a;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
            float qa = baba - bard * bard;
            // For a ray nearly parallel to the axis qa approaches zero and the division below
            // would blow up; the end spheres supply the entry instead.
            if (qa > 1e-9f * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float ts = (-qb - MathF.Sqrt(h)) / qa;
                    // Position along the axis scaled by baba: 0 at a, baba at b. Side hits beyond
                    // that range belong to the infinite cylinder and are dropped.
                    float y = baoa + ts * bard;
                    if (ts >= 0f && y >= 0f && y <= baba) t = ts;
                }
            }
        }
        if (RaySphere(o, d, a, r, out float t0) && t0 < t) t = t0;
        if (RaySphere(o, d, b, r, out float t1) && t1 < t) t = t1;
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>
    /// Ray against the box [-h, h] grown by r with rounded edges: the union of three slabs
    /// (the box grown along one axis) and twelve edge capsules. The ray starts outside it.
    /// </summary>
    public static bool RayRoundedBox(Vector3 o, Vector3 d, Vector3 h, float r, out float t)
    {
        t = float.PositiveInfinity;
        // Cheap rejection against a box that encloses the rounded one. Passing it is not yet a
        // hit: with h = 1 and r = 0.5, the point (1.5, 1.5, 0) is in this box but 0.707 from the
        // nearest edge.
        if (!RayAabb(o, d, h + new Vector3(r), out _, out _, out _)) return false;
        float best = float.PositiveInfinity;
        if (RayAabb(o, d, h + new Vector3(r, 0, 0), out float tx, out _, out _)) best = MathF.Min(best, tx);
        if (RayAabb(o, d, h + new Vector3(0, r, 0), out float ty, out _, out _)) best = MathF.Min(best, ty);
        if (RayAabb(o, d, h + new Vector3(0, 0, r), out float tz, out _, out _)) best = MathF.Min(best, tz);
        for (int axis = 0; axis < 3; axis++)
        {
            // Four sign pairs for each of three axes give the twelve edges; the capsules' end
            // spheres also round the corners.
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 a, b;
                    if (axis == 0) { a = new(-h.X, s1 * h.Y, s2 * h.Z); b = new(h.X, s1 * h.Y, s2 * h.Z); }
                    else if (axis == 1) { a = new(s1 * h.X, -h.Y, s2 * h.Z); b = new(s1 * h.X, h.Y, s2 * h.Z); }
                    else { a = new(s1 * h.X, s2 * h.Y, -h.Z); b = new(s1 * h.X, s2 * h.Y, h.Z); }
                    if (RayCapsule(o, d, a, b, r, out float tc) && tc < best) best = tc;
                }
        }
        t = best;
        return !float.IsPositiveInfinity(best);
    }
}
