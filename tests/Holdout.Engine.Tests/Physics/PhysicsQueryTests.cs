/*
 * Pins down what the static physics queries (ray, sphere sweep and sphere overlap) return for
 * boxes, spheres and capsules. Most tests open a headless host, place shapes through the small
 * builders below and compare hits with distances worked out by hand. The queries act on the
 * current world, so the host has to exist before any shape is made. Later tests change colliders
 * between queries to show which changes are seen at once and which need a host step, and others
 * feed in degenerate input that must give no hits.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Size is the full edge length, so a box of size 2 at z = 10 has its near face at z = 9.
    /// </summary>
    private static GameObject Box(string name, Vector3 pos, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static GameObject Sphere(string name, Vector3 pos, float radius, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    /// <summary>
    /// Direction is the axis the capsule lies along: 0 for X, 1 for Y. Height includes both rounded
    /// ends, so height 4 with radius 1 leaves a straight part of length 2.
    /// </summary>
    private static GameObject Capsule(string name, Vector3 pos, float radius, float height, int direction, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    /// <summary>
    /// All three shapes reach 1 unit towards the ray, which lets the tests share one expected
    /// distance. An unknown name falls through to the capsule.
    /// </summary>
    private static GameObject Make(string shape, Vector3 pos) => shape switch
    {
        "box" => Box("box", pos, new Vector3(2, 2, 2)),
        "sphere" => Sphere("sphere", pos, 1f),
        // A capsule lying along X: its side faces the ray along Z with radius 1.
        _ => Capsule("capsule", pos, 1f, 4f, 0),
    };

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void RayHitsFrontSurfaceWithNormalFacingTheRay(string shape)
    {
        using var host = new HeadlessHost();
        var target = Make(shape, new Vector3(0, 0, 10));
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(target, hit.GameObject);
        // The centre is at 10 and the shape reaches 1 unit towards the origin, so the surface is
        // met at 9.
        Assert.Equal(9f, hit.Distance, 3);
        AssertNear(new Vector3(0, 0, 9), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The half widths along X are 1 for the box and sphere and 2 for the capsule. The rows sit
    /// close to either side of those limits, so a shape that is slightly too wide or too narrow
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("box", 1.2f, false)]   // passes beside the box
    [InlineData("box", 0.9f, true)]
    [InlineData("sphere", 0.9f, true)]
    [InlineData("sphere", 1.1f, false)]
    [InlineData("capsule", 1.9f, true)] // through the rounded end (the capsule spans x -2..2)
    [InlineData("capsule", 2.1f, false)]
    public void RayOffsetSidewaysHitsOnlyWithinTheShape(string shape, float offsetX, bool expected)
    {
        using var host = new HeadlessHost();
        Make(shape, new Vector3(0, 0, 10));
        Assert.Equal(expected, Holdout.Engine.Physics.Physics.Raycast(new Vector3(offsetX, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void RayShorterThanTheDistanceMissesAndRayStartingInsideIgnoresThatShape()
    {
        using var host = new HeadlessHost();
        Box("near", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var far = Box("far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // The far box's near face is at z = 9, 7 units from this start, so a length of 6.9 stops
        // 0.1 short.
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, out _, 6.9f));
        // This ray starts at the centre of the near box, which must not count as a hit at distance
        // zero. A sweep that starts in contact behaves differently and does report the shape.
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.GameObject);
    }

    [Fact]
    public void RaycastAllAndSphereSweepReturnEveryShapeInDistanceOrder()
    {
        using var host = new HeadlessHost();
        // Created out of order so the result order comes from distance, not creation.
        var c = Capsule("c", new Vector3(0, 0, 30), 0.5f, 2f, 1, Layers.Zombie);
        var a = Box("a", new Vector3(0, 0, 10), new Vector3(1, 1, 1), Layers.Wall);
        var b = Sphere("b", new Vector3(0, 0, 20), 0.5f, Layers.Zombie);
        // Its near surface is at 59.5, past the query length of 50, so it must be missing from
        // both result lists.
        Sphere("beyond", new Vector3(0, 0, 60), 0.5f);

        var rays = Holdout.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f);
        Assert.Equal(new[] { a, b, c }, rays.Select(h => h.GameObject));
        // Each shape reaches 0.5 towards the origin, giving 10 - 0.5 = 9.5 and so on. Rounding is
        // needed because the arrays are compared exactly.
        Assert.Equal(new[] { 9.5f, 19.5f, 29.5f }, rays.Select(h => MathF.Round(h.Distance, 3)));

        // A sweep of radius 0.3 offset by 0.7 misses nothing the ray hit, but touches each shape earlier.
        var sweep = Holdout.Engine.Physics.Physics.SphereCastAll(new Vector3(0.7f, 0, 0), 0.3f, Vector3.UnitZ, 50f);
        // The box edge is 0.2 to the side, so contact comes at 9.5 - sqrt(0.09 - 0.04), about
        // 9.28. The sphere and capsule are met where the centres are 0.8 apart, at about 19.61 and
        // 29.61.
        Assert.Equal(new[] { a, b, c }, sweep.Select(h => h.GameObject));
        for (int i = 1; i < sweep.Length; i++) Assert.True(sweep[i - 1].Distance <= sweep[i].Distance);
        foreach (var h in sweep)
        {
            // The contact point is on the struck shape and as far from the sweep centre as the radius.
            var centre = new Vector3(0.7f, 0, 0) + Vector3.UnitZ * h.Distance;
            Assert.Equal(0.3f, Vector3.Distance(centre, h.Point), 3);
            AssertNear(h.Point, h.Collider!.ClosestPoint(h.Point));
        }

        // The mask drops the wall box but keeps the order of the rest. No collider here is on the
        // Navi layer, so the ray below finds nothing.
        var masked = Holdout.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f, Layers.GetMask("Zombie"));
        Assert.Equal(new[] { b, c }, masked.Select(h => h.GameObject));
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f, Layers.GetMask("Navi")));
    }

    /// <summary>
    /// A sweep touches when its sideways offset is within the shape's half width plus the sweep
    /// radius: 1.2 for the box and sphere, 2.2 for the capsule.
    /// </summary>
    [Theory]
    [InlineData("box", 1.0f, 0.2f, true)]     // sphere edge grazes the face region
    [InlineData("box", 1.25f, 0.2f, false)]   // passes beside
    [InlineData("box", 1.1f, 0.2f, true)]     // corner region: rounded-box test
    [InlineData("sphere", 1.15f, 0.2f, true)]
    [InlineData("sphere", 1.25f, 0.2f, false)]
    [InlineData("capsule", 2.15f, 0.2f, true)]
    [InlineData("capsule", 2.25f, 0.2f, false)]
    public void SphereSweepTouchesShapesWithinItsRadius(string shape, float offsetX, float radius, bool expected)
    {
        using var host = new HeadlessHost();
        Make(shape, new Vector3(0, 0, 10));
        var hits = Holdout.Engine.Physics.Physics.SphereCastAll(new Vector3(offsetX, 0, 0), radius, Vector3.UnitZ, 100f);
        // The scene holds a single shape, so the result is either one hit or none.
        Assert.Equal(expected, hits.Length == 1);
    }

    [Fact]
    public void SweepAtABoxCornerStopsWhereTheSphereFirstTouchesTheCorner()
    {
        using var host = new HeadlessHost();
        Box("box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // The sphere centre travels at x = y = 1.1 along Z: it meets the edge (x = y = 1) along Z
        // when the distance to it is 0.2, i.e. only at the box's face span, never earlier than the face plane z = 9.
        var hits = Holdout.Engine.Physics.Physics.SphereCastAll(new Vector3(1.1f, 0f, 0), 0.2f, Vector3.UnitZ, 100f);
        var h = Assert.Single(hits);
        // The centre passes 0.1 beside the edge at x = 1, z = 9, so with radius 0.2 it touches
        // sqrt(0.04 - 0.01), about 0.173, before the face plane, at about 8.827. Treating the box
        // as simply enlarged by the radius would give 8.8 and fail.
        float expected = 9f - MathF.Sqrt(0.2f * 0.2f - 0.1f * 0.1f);
        Assert.Equal(expected, h.Distance, 3);
        AssertNear(new Vector3(1, 0, 9), h.Point);
    }

    [Fact]
    public void SweepStartingInsideAShapeHitsItAtDistanceZero()
    {
        using var host = new HeadlessHost();
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2));
        // The box top is at y = 1 and the sphere centre at 1.1, so the centre is outside the box
        // but the sphere already overlaps it by 0.1.
        var h = Assert.Single(Holdout.Engine.Physics.Physics.SphereCastAll(new Vector3(0, 1.1f, 0), 0.2f, Vector3.UnitZ, 5f));
        Assert.Same(box, h.GameObject);
        Assert.Equal(0f, h.Distance);
        AssertNear(new Vector3(0, 1, 0), h.Point);
        // With no travel before contact, the normal is the reverse of the sweep direction, not the
        // normal of the top face that is nearest.
        AssertNear(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void OverlapSphereFindsTouchingShapesNearestFirstAndHonoursTheMask()
    {
        using var host = new HeadlessHost();
        // Its near face is at x = 0.9, just inside the radius of 1, while the sphere created next
        // comes within 0.25 of the origin. Creating the farther one first shows that the order
        // comes from distance.
        var far = Box("far", new Vector3(1.4f, 0, 0), new Vector3(1, 1, 1), Layers.Zombie);
        var near = Sphere("near", new Vector3(0, 0, 0.5f), 0.25f, Layers.Hero);
        // Spans y from 2 to 4, out of reach of the unit sphere at the origin, so the Zombie query
        // there must return the box alone.
        var cap = Capsule("cap", new Vector3(0, 3, 0), 0.2f, 2f, 1, Layers.Zombie);
        Box("outside", new Vector3(5, 0, 0), new Vector3(1, 1, 1));

        Assert.Equal(new[] { near, far }, Holdout.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.GameObject));
        Assert.Equal(new[] { far }, Holdout.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.GetMask("Zombie")).Select(c => c.GameObject));
        // The capsule's lower cap reaches down to y = 2 - 0.2 + 0.2 = 2.
        Assert.Contains(cap, Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 1.5f, 0), 0.55f).Select(c => c.GameObject));
        // The gap from y = 1.5 to the capsule's end at y = 2 is 0.5, so radius 0.55 touches it and
        // 0.45 does not.
        Assert.DoesNotContain(cap, Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 1.5f, 0), 0.45f).Select(c => c.GameObject));
    }

    /// <summary>
    /// These strings are also the case labels in the test below. A label without its own case there
    /// would destroy the object.
    /// </summary>
    public static TheoryData<string> Switches => new() { "component disabled", "object inactive", "parent inactive", "destroyed" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void DisabledOrInactiveCollidersAreIgnoredUntilEnabledAgain(string how)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = Box("box", new Vector3(0, 0, 5), Vector3.One);
        go.Transform.SetParent(parent.Transform);
        var col = go.GetComponent<BoxCollider>()!;
        // Hitting the box first proves that it was findable, so the misses below can only come
        // from the switch.
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        switch (how)
        {
            case "component disabled": col.Enabled = false; break;
            case "object inactive": go.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            default: host.World.DestroyImmediate(go); break;
        }
        // No frame is stepped after the switch, so the collider must vanish from all three kinds
        // of query at once, including when only its parent is inactive.
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f));
        Assert.Empty(Holdout.Engine.Physics.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ));

        // A destroyed object cannot be brought back, so the second half applies to the other three
        // cases.
        if (how == "destroyed") return;
        // Only one of these was off, and setting the other two again changes nothing, which saves
        // a second switch.
        col.Enabled = true;
        go.SetActive(true);
        parent.SetActive(true);
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void TriggersAreHitByDefaultAndSkippedOnRequest()
    {
        using var host = new HeadlessHost();
        var trigger = Box("trigger", new Vector3(0, 0, 5), Vector3.One);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var wall = Box("wall", new Vector3(0, 0, 8), Vector3.One);

        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(trigger, hit.GameObject);
        // The explicit Ignore skips the trigger at 4.5 and lets the ray go on to the wall at 7.5.
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Holdout.Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.GameObject);
        // The static flag sets the behaviour for queries that name no trigger interaction, so
        // RaycastAll now leaves the trigger out without being asked.
        Holdout.Engine.Physics.Physics.QueriesHitTriggers = false;
        Assert.Equal(new[] { wall }, Holdout.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.GameObject));
    }

    [Fact]
    public void MovedRotatedAndScaledCollidersAreFoundWhereTheyNowStand()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = Box("box", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        go.Transform.SetParent(parent.Transform);
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Position is in world space. The old place must be empty as well as the new one filled,
        // or a stale entry would go unnoticed.
        go.Transform.Position = new Vector3(20, 0, 10);
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Moving the parent moves the child's shape too.
        parent.Transform.Position = new Vector3(-20, 0, 0);
        // The child keeps its local x of 20, so a parent at -20 brings it back to x = 0, in front
        // of the first ray.
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));

        // Scale 4 along local X, turned 90 degrees about Y: the box now spans 4 units along world Z.
        go.Transform.LocalScale = new Vector3(4, 1, 1);
        go.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // Half of the 4 units is 2, so the near face is at 10 - 2 = 8. With scale or rotation
        // ignored it would still be at 9.5.
        Assert.Equal(8f, hit.Distance, 3);

        // Changing a shape field at run time takes effect from the next frame (and at once on the collider itself).
        var col = go.GetComponent<BoxCollider>()!;
        col.Center = new Vector3(0, 5, 0);
        // The offset puts the box at y from 4.5 to 5.5. Bounds shows this straight away, while the
        // world queries are checked only after a step.
        Assert.True(col.Bounds.Min.Y > 4f);
        host.Step();
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        col.Center = Vector3.Zero;
        host.Step();
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_query_by_layer_sees_layer_changes_and_reparenting_at_once()
    {
        using var host = new HeadlessHost();
        // Enough colliders on other layers that the tree has subtrees with no wall in them.
        for (int i = 0; i < 40; i++) Box("zombie" + i, new Vector3(i % 8 * 3f, 0, 10 + i / 8 * 3f), Vector3.One, Layers.Zombie);
        // The zombie rows end at z = 22, so rays starting at z = 25 can meet only this box.
        var box = Box("box", new Vector3(0, 0, 30), Vector3.One, Layers.Zombie);
        int wall = Layers.GetMask("Wall");
        // Asking for walls while there are none lets the tree answer once before the layer
        // changes. Any layer information it kept from then would hide the box in the next query.
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(new Vector3(0, 0, 25), Vector3.UnitZ, out _, 100f, wall));

        box.Layer = Layers.Wall;
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(new Vector3(0, 0, 25), Vector3.UnitZ, out var hit, 100f, wall));
        Assert.Same(box, hit.GameObject);
        Assert.Equal(new[] { box }, Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 30), 1f, wall).Select(c => c.GameObject));

        // Hung under a parent that then moves: found where the parent takes it, in the same frame.
        var parent = new GameObject("parent");
        // The parent is still at the origin, so the box stays at z = 30 and only the parent's move
        // carries it to x = 50.
        box.Transform.SetParent(parent.Transform, true);
        parent.Transform.Position = new Vector3(50, 0, 0);
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(new Vector3(0, 0, 25), Vector3.UnitZ, out _, 100f, wall));
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(new Vector3(50, 0, 25), Vector3.UnitZ, out hit, 100f, wall));
        Assert.Same(box, hit.GameObject);

        // Checked with both masks: the box must leave the Wall results and appear in the Zombie
        // results, still without a step.
        box.Layer = Layers.Zombie;
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(new Vector3(50, 0, 25), Vector3.UnitZ, out _, 100f, wall));
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(new Vector3(50, 0, 25), Vector3.UnitZ, out _, 100f, Layers.GetMask("Zombie")));
    }

    [Fact]
    public void ManyMovingCollidersStayFindableAsTheyMove()
    {
        using var host = new HeadlessHost();
        var movers = new List<GameObject>();
        // Spaced 3 apart along X with radius 0.4 and moved only along Z, so no two capsules can
        // overlap and every probe has exactly one right answer.
        for (int i = 0; i < 50; i++) movers.Add(Capsule("m" + i, new Vector3(i * 3, 0, 0), 0.4f, 1.8f, 1));
        for (int step = 0; step < 40; step++)
        {
            // The factor 1 + i % 3 gives three speeds, 0.37, 0.74 and 1.11 per step, so neighbours
            // drift apart and their grouping in the tree has to change.
            for (int i = 0; i < movers.Count; i++) movers[i].Transform.Position = new Vector3(i * 3, 0, step * 0.37f * (1 + i % 3));
            for (int i = 0; i < movers.Count; i += 7)
            {
                var p = movers[i].Transform.Position;
                // The capsule's top is at y = 0.9, so the ray dropped from y = 5 meets it after
                // about 4.1 of its 10 units.
                Assert.True(Holdout.Engine.Physics.Physics.Raycast(p + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
                Assert.Same(movers[i], hit.GameObject);
                Assert.Equal(new[] { movers[i] }, Holdout.Engine.Physics.Physics.OverlapSphere(p, 0.1f).Select(c => c.GameObject));
            }
        }
    }

    /// <summary>
    /// Columns are name, origin, direction, distance and sweep radius. Each row spoils one value of
    /// a query that would otherwise hit the box.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float> DegenerateQueries => new()
    {
        { "zero direction", Vector3.Zero, Vector3.Zero, 100f, 0.1f },
        { "NaN origin", new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f, 0.1f },
        { "NaN direction", Vector3.Zero, new Vector3(0, float.NaN, 1), 100f, 0.1f },
        { "infinite direction", Vector3.Zero, new Vector3(0, 0, float.PositiveInfinity), 100f, 0.1f },
        { "NaN distance", Vector3.Zero, Vector3.UnitZ, float.NaN, 0.1f },
        { "negative distance", Vector3.Zero, Vector3.UnitZ, -1f, 0.1f },
        { "NaN radius", Vector3.Zero, Vector3.UnitZ, 100f, float.NaN },
        { "negative radius", Vector3.Zero, Vector3.UnitZ, 100f, -1f },
    };

    [Theory]
    [MemberData(nameof(DegenerateQueries))]
    public void DegenerateQueriesReturnNoHits(string name, Vector3 origin, Vector3 dir, float distance, float radius)
    {
        using var host = new HeadlessHost();
        Box("box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Assert.Empty(Holdout.Engine.Physics.Physics.SphereCastAll(origin, radius, dir, distance));
        // The row's name picks the branch, so a new row must contain "radius" exactly when the
        // radius is the bad value. A ray takes no radius and would still hit.
        if (name.Contains("radius"))
        {
            // The same query as a ray does hit: only the radius makes it empty.
            Assert.True(Holdout.Engine.Physics.Physics.Raycast(origin, dir, out _, distance));
            Assert.Empty(Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 5), radius));
        }
        else
        {
            Assert.False(Holdout.Engine.Physics.Physics.Raycast(origin, dir, out _, distance));
            Assert.Empty(Holdout.Engine.Physics.Physics.RaycastAll(origin, dir, distance));
        }
    }

    /// <summary>
    /// As above, the names are case labels, with the NaN position handled by the default case.
    /// </summary>
    public static TheoryData<string> DegenerateShapes => new() { "zero box", "zero sphere", "negative radius", "zero scale", "NaN position" };

    [Theory]
    [MemberData(nameof(DegenerateShapes))]
    public void DegenerateCollidersAreNeverHit(string kind)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(0, 0, 5);
        switch (kind)
        {
            case "zero box": go.AddComponent<BoxCollider>().Size = Vector3.Zero; break;
            case "zero sphere": go.AddComponent<SphereCollider>().Radius = 0f; break;
            case "negative radius": go.AddComponent<CapsuleCollider>().Radius = -1f; break;
            // The box keeps its default size here, so only the zero scale makes it degenerate.
            case "zero scale": go.AddComponent<BoxCollider>(); go.Transform.LocalScale = Vector3.Zero; break;
            default: go.AddComponent<SphereCollider>(); go.Transform.Position = new Vector3(float.NaN, 0, 5); break;
        }
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(Holdout.Engine.Physics.Physics.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ));
        // Centred where the shape was placed, so even a collider shrunk to a point lies within
        // this sphere and must be left out for being degenerate, not for distance.
        Assert.Empty(Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f));
    }

    [Fact]
    public void InstancesOfAColliderTemplateAreHitWhereTheyAreAndTheTemplateNever()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Zombie");
        template.Layer = Layers.Zombie;
        var body = template.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        var head = GameObject.CreateTemplate("Head");
        // The head keeps the default layer while the body is on Zombie, which lets the layer mask
        // below pick out heads alone.
        head.Tag = "Head";
        head.Transform.SetParent(template.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        head.AddComponent<SphereCollider>().Radius = 0.25f;

        // The template stands at the origin, right on this ray, so a miss shows that templates
        // take no part in queries.
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));
        var a = GameObject.Instantiate(template);
        a.Transform.Position = new Vector3(0, 0, 3);
        var b = GameObject.Instantiate(template);
        b.Transform.Position = new Vector3(0, 0, 6);

        // At y = 0 the ray passes under the heads, whose lowest point is y = 1.2 - 0.25 = 0.95, so
        // it meets the two bodies only.
        var hits = Holdout.Engine.Physics.Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.UnitZ);
        Assert.Equal(new[] { a, b }, hits.Select(h => h.GameObject));
        Assert.Equal(0.4f, a.GetComponent<CapsuleCollider>()!.Radius);
        var headHit = Holdout.Engine.Physics.Physics.RaycastAll(new Vector3(0, 1.2f, -5), Vector3.UnitZ, 100f, Layers.GetMask("Default"));
        Assert.Equal(2, headHit.Length);
        Assert.All(headHit, h => Assert.True(h.GameObject!.CompareTag("Head")));
        // The nearest head must hang under the first instance, which shows that the copied child
        // is linked to its own copy and not to the template.
        Assert.Same(a.Transform, headHit[0].Transform!.Parent);
    }

    [Fact]
    public void QueriesWithoutAWorldReturnNothing()
    {
        // The current world is static and could be left over from elsewhere, so it is cleared here
        // and no host is opened.
        World.Current = null;
        Assert.False(Holdout.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(Holdout.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        Assert.Empty(Holdout.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    /// <summary>
    /// Compares by straight-line distance. A NaN in either vector makes the comparison false, so
    /// the assertion fails instead of passing unnoticed.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
