/*
 * Bakes one random obstacle map into a navigation mesh and then times four kinds of query against
 * it, 1,000 calls a pass. A single seeded generator first lays out the obstacles and then draws
 * the query points, so the order of those draws fixes the scenario. The mesh, the point arrays and
 * one path object are set up before the timing and shared by the timed lambdas.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Bench.Shared;
using Holdout.Engine;

namespace Holdout.Bench;

/// <summary>
/// Bakes a 100 x 100 map scattered with turned obstacles into a mesh of about 2,000 polygons, then
/// measures 1,000 path queries between random points, point sampling and closest-edge lookups.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    public string Name => "navigation";

    public void Run(BenchReport report)
    {
        var rng = new Random(ObstacleField.Seed);
        var (ground, obstacles, settings) = ObstacleField.Build(rng);

        var sw = Stopwatch.StartNew();
        var (bakedVerts, bakedPolys) = NavMeshBaker.BakePolygons(ground, obstacles, settings);
        // Read while the stopwatch is still running, so the mesh build time is the final total
        // minus this value.
        double raster = sw.Elapsed.TotalMilliseconds;
        var mesh = new NavMeshData(bakedVerts, bakedPolys, settings.MaxClimb + 0.01f);
        sw.Stop();
        report.Line($"grid and rectangles {raster:F1} ms, mesh build (adjacency, grids) {sw.Elapsed.TotalMilliseconds - raster:F1} ms");
        report.Line($"bake 100x100 map, {obstacles.Count} obstacles, cell {settings.CellSize}: {sw.Elapsed.TotalMilliseconds:F1} ms -> {mesh.PolygonCount} polygons, {mesh.VertexCount} vertices, {mesh.IslandCount} islands");

        var starts = new Vector3[1000];
        var goals = new Vector3[1000];
        for (int i = 0; i < starts.Length; i++)
        {
            // NextSingle lies in [0, 1), so each coordinate falls from -48 up to just under 48; a
            // draw of 0.25 gives -24.
            starts[i] = new Vector3(rng.NextSingle() * 96 - 48, 0, rng.NextSingle() * 96 - 48);
            goals[i] = new Vector3(rng.NextSingle() * 96 - 48, 0, rng.NextSingle() * 96 - 48);
        }
        var path = new NavMeshPath();
        int complete = 0, partial = 0, invalid = 0, corners = 0;
        report.Measure("1,000 CalculatePath (random pairs)", 30, () =>
        {
            // The lambda runs many times, so the counts restart on each pass. The line printed
            // afterwards therefore describes one pass of 1,000 paths, which is why the corner mean
            // divides by 1000.
            complete = partial = invalid = corners = 0;
            for (int i = 0; i < starts.Length; i++)
            {
                mesh.CalculatePath(starts[i], goals[i], path);
                corners += path.CornerCount;
                switch (path.Status)
                {
                    case NavMeshPathStatus.Complete: complete++; break;
                    case NavMeshPathStatus.Partial: partial++; break;
                    default: invalid++; break;
                }
            }
        }, warmup: 2);
        report.Line($"  complete {complete}, partial {partial}, invalid {invalid}, mean corners {corners / 1000.0:F1}");

        // Zombies walk from the far side to the camera rig: long paths to one goal.
        var rig = new Vector3(0, 1.6f, -45);
        report.Measure("1,000 CalculatePath (far side -> rig)", 30, () =>
        {
            // Only X varies between these starts; from Z 45 to Z -45 every pair is at least 90
            // units apart.
            for (int i = 0; i < starts.Length; i++)
                mesh.CalculatePath(new Vector3(starts[i].X, 0, 45), rig, path);
        }, warmup: 2);

        report.Measure("1,000 SamplePosition (2 units)", 50, () =>
        {
            for (int i = 0; i < starts.Length; i++) mesh.SamplePosition(starts[i] + new Vector3(0, 1, 0), out _, 2f);
        });

        report.Measure("1,000 FindClosestEdge", 20, () =>
        {
            for (int i = 0; i < starts.Length; i++) mesh.FindClosestEdge(starts[i], out _);
        }, warmup: 2);
    }
}
