using System.Numerics;

namespace Holdout.Bench.Shared;

/// <summary>
/// The navigation benchmarks' map, the same in the report and the micro-benchmarks: a 100 x 100
/// ground scattered with 125 turned obstacles, baked into about 2,000 polygons.
/// </summary>
public static class ObstacleField
{
    /// <summary>The seed the map is drawn with; a caller may go on drawing from the same sequence.</summary>
    public const int Seed = 11;

    public static (OrientedBox[] Ground, List<OrientedBox> Obstacles, NavMeshBakeSettings Settings) Build(Random rng)
    {
        var ground = new[] { new OrientedBox(new Vector3(0, -0.5f, 0), new Vector3(50, 0.5f, 50)) };
        var obstacles = new List<OrientedBox>();
        for (int i = 0; i < 125; i++)
            obstacles.Add(new OrientedBox(
                new Vector3(rng.NextSingle() * 96 - 48, 1, rng.NextSingle() * 96 - 48),
                new Vector3(0.5f + rng.NextSingle() * 3, 1, 0.3f + rng.NextSingle() * 1.5f),
                MathUtil.Euler(0, rng.NextSingle() * 180, 0)));
        return (ground, obstacles, new NavMeshBakeSettings { AgentRadius = 0.3f, CellSize = 0.25f });
    }
}
