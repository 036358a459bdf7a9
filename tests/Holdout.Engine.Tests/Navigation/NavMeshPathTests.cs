/*
 * Checks path queries, edge and position lookups and input validation on small navigation meshes
 * whose answers can be worked out by hand. Meshes come either from NavMeshBaker, which takes
 * ground and obstacle boxes, or straight from vertices and polygons through NavMeshData.
 * CalculatePath fills a NavMeshPath owned by the caller, so one path object serves several queries
 * and holds only the latest result. SegmentCrossesFootprint tests clearance from the boxes
 * themselves, without relying on the mesh.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// A centre at y -0.5 with a half height of 0.5 puts the walkable top at y 0; the ground spans
    /// -10 to 10 in X and Z.
    /// </summary>
    private static readonly OrientedBox Ground = new(new Vector3(0, -0.5f, 0), new Vector3(10, 0.5f, 10));

    /// <summary>
    /// A row holds a name, the obstacles, the start and the goal. The straight line from start to
    /// goal is blocked in each row, so the test can ask for at least three corners. In the cup, the
    /// side walls reach z 3 while the goal lies at z 1, so the path has to pass the goal and come
    /// back.
    /// </summary>
    public static TheoryData<string, OrientedBox[], Vector3, Vector3> Obstacles => new()
    {
        { "wall across the middle", new[] { new OrientedBox(new Vector3(0, 1, 0), new Vector3(6, 1, 0.5f)) }, new Vector3(0, 0, -6), new Vector3(0, 0, 6) },
        { "turned wall", new[] { new OrientedBox(new Vector3(0, 1, 0), new Vector3(6, 1, 0.3f), MathUtil.Euler(0, 35, 0)) }, new Vector3(-1, 0, -6), new Vector3(1, 0, 6) },
        { "pillar in the way", new[] { new OrientedBox(new Vector3(0.2f, 1, 0), new Vector3(1.5f, 1, 1.5f)) }, new Vector3(0, 0, -6), new Vector3(0, 0, 6) },
        {
            "cup opening away from the start",
            new[]
            {
                new OrientedBox(new Vector3(0, 1, -1), new Vector3(3, 1, 0.3f)),
                new OrientedBox(new Vector3(-3, 1, 1), new Vector3(0.3f, 1, 2)),
                new OrientedBox(new Vector3(3, 1, 1), new Vector3(0.3f, 1, 2)),
            },
            new Vector3(0, 0, -7), new Vector3(0, 0, 1)
        },
        { "diagonal slabs", new[] { new OrientedBox(new Vector3(-3, 1, -2), new Vector3(4, 1, 0.25f), MathUtil.Euler(0, -20, 0)), new OrientedBox(new Vector3(3, 1, 2), new Vector3(4, 1, 0.25f), MathUtil.Euler(0, 20, 0)) }, new Vector3(4, 0, -7), new Vector3(-4, 0, 7) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void PathAroundObstaclesNeverCutsThroughThem(string name, OrientedBox[] obstacles, Vector3 start, Vector3 goal)
    {
        // The mesh is baked with a clearance of 0.3, but the segments are checked against 0.2. The
        // check widens the footprint as a rectangle, whose corners then lie about 0.28 from the
        // obstacle's corners, still under 0.3.
        var mesh = NavMeshBaker.Bake(new[] { Ground }, obstacles, 0.3f);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(start, goal, path), name);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount >= 3, $"{name}: a detour needs a turn, got {path.CornerCount} corners");
        AssertNear(start, path.Corners[0], 0.05f);
        AssertNear(goal, path.Corners[^1], 0.05f);
        for (int i = 1; i < path.CornerCount; i++)
            foreach (var o in obstacles)
                Assert.False(SegmentCrossesFootprint(path.Corners[i - 1], path.Corners[i], o, 0.2f),
                    $"{name}: segment {i} {path.Corners[i - 1]} → {path.Corners[i]} passes within 0.2 of an obstacle");
        // String pulling leaves no needless corners: the path is not much longer than the shortest way round.
        Assert.True(path.Length < Vector3.Distance(start, goal) * 2.2f, $"{name}: path length {path.Length}");
    }

    [Fact]
    public void GoalBehindAClosedWallGivesAPartialPathToTheNearestReachablePoint()
    {
        // The wall reaches x -12 to 12, past the ground's edges at -10 and 10, so no way round is
        // left and the mesh falls into two islands.
        var wall = new OrientedBox(new Vector3(0, 1, 0), new Vector3(12, 1, 0.5f));
        var mesh = NavMeshBaker.Bake(new[] { Ground }, new[] { wall }, 0.3f);
        Assert.Equal(2, mesh.IslandCount);
        var path = new NavMeshPath();
        // A partial path also returns true; callers have to read Status to know whether the goal
        // was reached.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, -6), new Vector3(3, 0, 6), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The wall's near face is at z -0.5, and the clearance of 0.3 puts the mesh border near z
        // -0.8, inside the range allowed below.
        var end = path.Corners[^1];
        // It stops on the start's side, against the wall, in line with the goal.
        Assert.InRange(end.Z, -1.2f, -0.7f);
        Assert.InRange(end.X, 2.5f, 3.5f);
        foreach (var c in path.Corners) Assert.True(c.Z < -0.5f);

        // Following the game's recovery: from the closest edge to the start, the path is still partial but valid.
        Assert.True(mesh.FindClosestEdge(new Vector3(-5, 0, -6), out var edge));
        // The start now lies exactly on the mesh border and must still be accepted as a start.
        Assert.True(mesh.CalculatePath(edge.Position, new Vector3(3, 0, 6), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void GoalFarOffTheMeshGivesAPartialPathTowardsIt()
    {
        var mesh = NavMeshBaker.Bake(new[] { Ground }, Array.Empty<OrientedBox>(), 0.3f);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(40, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.Equal(2, path.CornerCount);
        // The ground ends at x 10, less the clearance of 0.3 gives about 9.7.
        Assert.InRange(path.Corners[^1].X, 9.4f, 9.8f);

        // A goal at the camera rig's height above the ground still counts as on the mesh; far higher does not.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(5, 3.5f, 5), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        AssertNear(new Vector3(5, 0, 5), path.Corners[^1], 0.01f);
        // Only the height differs from the query before: 3.5 counts as on the mesh and 4.5 does
        // not, so the vertical reach lies between them. Both paths end at the same ground point,
        // and only the status tells them apart.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(5, 4.5f, 5), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        AssertNear(new Vector3(5, 0, 5), path.Corners[^1], 0.01f);
    }

    /// <summary>
    /// The start is held to stricter rules than the goal: 4.5 above the mesh is invalid for a
    /// start, while a goal at that height gives a partial path. A goal that is not finite is
    /// refused as well.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> InvalidQueries => new()
    {
        { "start far from the mesh", new Vector3(50, 0, 0), new Vector3(0, 0, 0) },
        { "start high above the mesh", new Vector3(0, 4.5f, 0), new Vector3(1, 0, 1) },
        { "start beside the mesh", new Vector3(12.5f, 0, 0), new Vector3(1, 0, 1) },
        { "NaN start", new Vector3(float.NaN, 0, 0), new Vector3(1, 0, 1) },
        { "infinite goal", new Vector3(0, 0, 0), new Vector3(float.PositiveInfinity, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(InvalidQueries))]
    public void QueriesThatCannotStartAreInvalidWithNoCorners(string name, Vector3 start, Vector3 goal)
    {
        var mesh = NavMeshBaker.Bake(new[] { Ground }, Array.Empty<OrientedBox>(), 0.3f);
        var path = new NavMeshPath();
        // Fills the path with a good result first, so the checks below show that a failed query
        // clears the old corners and status.
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(2, 0, 2), path);
        Assert.False(mesh.CalculatePath(start, goal, path), name);
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void AuthoredLShapedCorridorWithUnsharedVerticesTurnsAtTheInnerCorner()
    {
        // Corridor along X (x 0..10, z 0..2), then up along Z (x 8..10, z 2..10), split into pieces whose
        // edges meet part-way (the long bottom edge of the upper piece borders two short ones).
        var verts = new List<Vector3>
        {
            new(0, 0, 0), new(8, 0, 0), new(8, 0, 2), new(0, 0, 2),     // 0..3 west part
            new(8, 0, 0), new(10, 0, 0), new(10, 0, 2), new(8, 0, 2),   // 4..7 corner square (own vertices)
            new(8, 0, 2), new(10, 0, 2), new(10, 0, 10), new(8, 0, 10), // 8..11 north part
        };
        // The pieces share no vertex index: vertices 1 and 4 are both (8, 0, 0), for example. They
        // can be joined only by comparing positions, and the single island below shows that they
        // were.
        var polys = new List<int[]> { new[] { 3, 2, 1, 0 } /* clockwise on purpose */, new[] { 4, 5, 6, 7 }, new[] { 8, 9, 10, 11 } };
        var mesh = new NavMeshData(verts, polys);
        Assert.Equal(1, mesh.IslandCount);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Start, inner corner and goal. The straight line would leave the corridor at (2, 0, 2),
        // and the shortest way bends only at (8, 0, 2). No clearance is taken off a mesh built
        // from polygons, so the corner is met exactly.
        Assert.Equal(3, path.CornerCount);
        AssertNear(new Vector3(8, 0, 2), path.Corners[1], 1e-3f);

        // T-junction: one wide polygon bordering two narrow ones along the same line.
        var t = new NavMeshData(
            new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 0, 4), new(0, 0, 4), new(0, 0, 8), new(4, 0, 8), new(4, 0, 4), new(6, 0, 4), new(10, 0, 8), new(6, 0, 8) },
            new List<int[]> { new[] { 0, 1, 2, 3 }, new[] { 3, 6, 5, 4 }, new[] { 7, 2, 8, 9 } });
        // Polygon 0 has one edge along z 4 from x 0 to 10; polygon 1 borders it from 0 to 4 and
        // polygon 2 from 6 to 10. The neighbours are sorted because their order does not matter
        // here.
        Assert.Equal(new[] { 1, 2 }, t.Neighbors(0).OrderBy(x => x));
        Assert.True(t.CalculatePath(new Vector3(1, 0, 7), new Vector3(9, 0, 7), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Down round the gap's corners (4, 4) and (6, 4), then up again.
        Assert.Equal(4, path.CornerCount);
        AssertNear(new Vector3(4, 0, 4), path.Corners[1], 1e-3f);
        AssertNear(new Vector3(6, 0, 4), path.Corners[2], 1e-3f);
    }

    [Fact]
    public void ClosestEdgeAndSamplePositionReportPointDistanceAndNormal()
    {
        // In the flat form -1 closes a polygon; this makes one square of 10 by 10.
        var mesh = NavMeshData.FromFlat(new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) }, new List<int> { 0, 1, 2, 3, -1 });
        // From (2, 5) the sides are 2, 8, 5 and 5 away, so x 0 wins. The normal points from the
        // border into the mesh, here along +X.
        Assert.True(mesh.FindClosestEdge(new Vector3(2, 0, 5), out var hit));
        AssertNear(new Vector3(0, 0, 5), hit.Position, 1e-4f);
        Assert.Equal(2f, hit.Distance, 4);
        AssertNear(Vector3.UnitX, hit.Normal, 1e-4f);

        Assert.True(mesh.FindClosestEdge(new Vector3(7, 0, 9.5f), out hit));
        AssertNear(new Vector3(7, 0, 10), hit.Position, 1e-4f);
        AssertNear(-Vector3.UnitZ, hit.Normal, 1e-4f);

        // The last argument is the search distance. A point 1.5 above is within 2 and drops
        // straight down, with the normal pointing up.
        Assert.True(mesh.SamplePosition(new Vector3(3, 1.5f, 4), out hit, 2f));
        AssertNear(new Vector3(3, 0, 4), hit.Position, 1e-4f);
        Assert.Equal(1.5f, hit.Distance, 4);
        AssertNear(Vector3.UnitY, hit.Normal, 1e-4f);
        Assert.True(mesh.SamplePosition(new Vector3(11, 0, 5), out hit, 2f));
        AssertNear(new Vector3(10, 0, 5), hit.Position, 1e-4f);
        // The nearest mesh point is 3 away, beyond the limit of 2, so hit is reset to no hit.
        Assert.False(mesh.SamplePosition(new Vector3(13, 0, 5), out hit, 2f));
        Assert.False(hit.Hit);
        Assert.False(mesh.SamplePosition(new Vector3(float.NaN, 0, 5), out _, 2f));
    }

    [Fact]
    public void RampsConnectLevelsAndCliffsDoNot()
    {
        // Low ground, a raised deck 1.5 above it, and a ramp up to the deck; a second deck with no ramp.
        var low = new OrientedBox(new Vector3(0, -0.5f, 0), new Vector3(10, 0.5f, 4));
        var deck = new OrientedBox(new Vector3(0, 1, 8), new Vector3(3, 0.5f, 4));
        // A rise of 1.5 over a run of 4 gives about 20.6 degrees.
        float angle = MathF.Atan2(1.5f, 4f) * MathUtil.Rad2Deg;
        // Turning by a positive angle about X would lower the +Z end, hence the minus sign. The
        // ramp's centre is then moved 0.3, its half thickness, down along its own normal, so that
        // the top face and not the box's middle passes through (6, 0.75, 2).
        var tilt = MathUtil.Euler(-angle, 0, 0);
        // Top face from (z 0, y 0) up to (z 4, y 1.5), two units wide at x 5..7.
        var ramp = new OrientedBox(new Vector3(6, 0.75f, 2) - Vector3.Transform(Vector3.UnitY, tilt) * 0.3f, new Vector3(0.99f, 0.3f, MathF.Sqrt(16 + 2.25f) / 2), tilt);
        var mesh = NavMeshBaker.Bake(new[] { low, deck, ramp }, Array.Empty<OrientedBox>(), new NavMeshBakeSettings { AgentRadius = 0.2f, CellSize = 0.1f });
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-6, 0, -2), new Vector3(0, 1.5f, 9), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status); // the ramp ends beside the deck, not on it

        // This deck spans x 3 to 9 and starts at z 4 with its top at 1.5, so it meets the ramp's
        // upper edge. The first deck ends at x 3, about 2 short of the ramp's side.
        var joined = new OrientedBox(new Vector3(6, 1, 8), new Vector3(3, 0.5f, 4));
        mesh = NavMeshBaker.Bake(new[] { low, joined, ramp }, Array.Empty<OrientedBox>(), new NavMeshBakeSettings { AgentRadius = 0.2f, CellSize = 0.1f });
        Assert.True(mesh.CalculatePath(new Vector3(-6, 0, -2), new Vector3(6, 1.5f, 9), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Contains(path.Corners, c => c.X > 5 && c.Z < 1.5f); // goes by the foot of the ramp
    }

    [Fact]
    public void MalformedPolygonsAreRejectedWithTheirNumber()
    {
        // Vertex 2 at (1, 0, 1) lies inside the triangle of the other three, which makes the
        // outline 0, 1, 2, 3 concave.
        var verts = new List<Vector3> { new(0, 0, 0), new(4, 0, 0), new(1, 0, 1), new(0, 0, 4) };
        var concave = Assert.Throws<ArgumentException>(() => new NavMeshData(verts, new List<int[]> { new[] { 0, 1, 2, 3 } }));
        Assert.Contains("polygon 0", concave.Message);
        // The bad polygon comes second, so the message must name its real position, counted from
        // 0; index 9 is past the four vertices.
        var range = Assert.Throws<ArgumentException>(() => new NavMeshData(verts, new List<int[]> { new[] { 0, 1, 3 }, new[] { 0, 1, 9 } }));
        Assert.Contains("polygon 1", range.Message);
        // Two corners before the -1 do not make a polygon.
        Assert.Throws<ArgumentException>(() => NavMeshData.FromFlat(verts, new List<int> { 0, 1, -1 }));
        // Zero-area polygons are dropped rather than breaking the search.
        var flat = new NavMeshData(verts, new List<int[]> { new[] { 0, 1, 3 }, new[] { 0, 1, 1 } });
        Assert.Equal(1, flat.PolygonCount);
    }

    /// <summary>
    /// Looks from above: heights are ignored, and both points are moved into the box's axes so that
    /// a turned box becomes an upright rectangle. Touching the widened rectangle counts as
    /// crossing.
    /// </summary>
    private static bool SegmentCrossesFootprint(Vector3 a, Vector3 b, OrientedBox box, float margin)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        float hx = box.HalfExtents.X + margin, hz = box.HalfExtents.Z + margin;
        // Clip the segment against the footprint rectangle (in the box's own axes).
        float t0 = 0f, t1 = 1f;
        float dx = lb.X - la.X, dz = lb.Z - la.Z;
        // Each pair stands for one side, with the inside where p * t <= q. For the wall of half
        // size 6 by 0.5 and a segment from z -6 to 6 at x 0, the Z sides give t0 = 5.3 / 12 = 0.44
        // and t1 = 6.7 / 12 = 0.56, so the segment crosses.
        foreach (var (p, q) in new[] { (-dx, la.X + hx), (dx, hx - la.X), (-dz, la.Z + hz), (dz, hz - la.Z) })
        {
            // The segment runs parallel to this side, and dividing by p would fail: it is either
            // wholly outside, or the side sets no limit.
            if (MathF.Abs(p) < 1e-9f)
            {
                if (q < 0) return false;
                continue;
            }
            // A negative p means the segment enters across this side and raises t0; a positive p
            // means it leaves and lowers t1.
            float r = q / p;
            if (p < 0) t0 = MathF.Max(t0, r);
            else t1 = MathF.Min(t1, r);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// A distance of NaN fails too, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
