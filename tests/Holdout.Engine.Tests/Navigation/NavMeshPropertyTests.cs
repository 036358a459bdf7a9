/*
 * Tries many random queries on baked maps full of turned boxes and checks the answers by
 * independent means. One test samples points along the returned paths and looks each up on the
 * mesh and in the obstacles; the other compares FindClosestEdge with a search over all border
 * segments of the same island. Seeds fix both map and queries, so a failure can be repeated from
 * the seed.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Navigation;

/// <summary>Properties that must hold for any query on a cluttered baked map.</summary>
public class NavMeshPropertyTests
{
    /// <summary>
    /// Places 25 boxes with centres within 18 of the middle on ground that reaches 20. They may
    /// overlap or cut off pockets, so the mesh can have several islands.
    /// </summary>
    private static NavMeshData ClutteredMap(int seed, out List<OrientedBox> obstacles)
    {
        var rng = new Random(seed);
        obstacles = new List<OrientedBox>();
        for (int i = 0; i < 25; i++)
            obstacles.Add(new OrientedBox(new Vector3(rng.NextSingle() * 36 - 18, 1, rng.NextSingle() * 36 - 18),
                new Vector3(0.5f + rng.NextSingle() * 2.5f, 1, 0.3f + rng.NextSingle()), MathUtil.Euler(0, rng.NextSingle() * 180, 0)));
        return NavMeshBaker.Bake(new[] { new OrientedBox(new Vector3(0, -0.5f, 0), new Vector3(20, 0.5f, 20)) }, obstacles, 0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PathsStayOnTheMeshAndClearOfObstacles(int seed)
    {
        var mesh = ClutteredMap(seed, out var obstacles);
        var rng = new Random(seed * 7);
        var path = new NavMeshPath();
        int complete = 0;
        for (int q = 0; q < 60; q++)
        {
            var a = new Vector3(rng.NextSingle() * 38 - 19, 0, rng.NextSingle() * 38 - 19);
            var b = new Vector3(rng.NextSingle() * 38 - 19, 0, rng.NextSingle() * 38 - 19);
            // A random start may lie inside an obstacle, so a query without a path is skipped; the
            // count after the loop keeps the test from passing on skipped queries alone.
            if (!mesh.CalculatePath(a, b, path)) continue;
            if (path.Status == NavMeshPathStatus.Complete) complete++;
            for (int i = 1; i < path.CornerCount; i++)
            {
                var p0 = path.Corners[i - 1];
                var p1 = path.Corners[i];
                for (int s = 0; s <= 20; s++)
                {
                    var p = Vector3.Lerp(p0, p1, s / 20f);
                    // The nearest mesh point must lie straight above or below p. Height is left
                    // out of the offset, though SamplePosition still has to find the mesh within
                    // 1.
                    Assert.True(mesh.SamplePosition(p, out var hit, 1f) && new Vector2(hit.Position.X - p.X, hit.Position.Z - p.Z).Length() < 1e-3f,
                        $"seed {seed} query {q}: {p} on segment {i} is off the mesh");
                    // At y 1, the height of the boxes' centres, only the footprint decides.
                    foreach (var o in obstacles) Assert.False(o.Contains(new Vector3(p.X, 1, p.Z)), $"seed {seed} query {q}: {p} is inside an obstacle");
                }
            }
        }
        Assert.True(complete > 30);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void ClosestEdgeMatchesTheNearestOutlinePiece(int seed)
    {
        var mesh = ClutteredMap(seed, out _);
        var borders = mesh.BorderSegments.ToList();
        var rng = new Random(seed);
        for (int q = 0; q < 100; q++)
        {
            var p = new Vector3(rng.NextSingle() * 44 - 22, 0, rng.NextSingle() * 44 - 22);
            Assert.True(mesh.FindClosestEdge(p, out var hit));
            // The infinite range finds the nearest polygon even for points beyond the ground,
            // which reach 22. Its island matters because FindClosestEdge is expected to stay on
            // that island, even if another island's border is closer.
            mesh.SamplePosition(p, out var on, float.PositiveInfinity);
            int island = mesh.IslandOf(on.Polygon);
            float expected = borders.Where(b => mesh.IslandOf(b.polygon) == island)
                .Min(b => Vector3.Distance(p, ClosestOnSegment(b.a, b.b, p)));
            Assert.Equal(expected, hit.Distance, 4);
            Assert.Equal(expected, Vector3.Distance(p, hit.Position), 4);
        }
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        // Clamping keeps the point between a and b. The small floor avoids dividing by zero when a
        // equals b, where t becomes 0 and the result is a.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return a + ab * t;
    }
}
