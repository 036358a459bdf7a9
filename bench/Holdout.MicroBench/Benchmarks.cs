/*
 * Micro-benchmarks for three engine services: text layout, physics queries and navigation paths.
 * The text cases need no preparation, while the physics and path classes build their scene or mesh
 * in a global setup, outside the timed calls. Fixed random seeds give the same scene on every run,
 * so results can be compared. Benchmarks return their result, which stops the work from being
 * optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Bench.Shared;
using Holdout.Engine;

namespace Holdout.MicroBench;

/// <summary>Laying out interface text: a HUD counter, a wrapped paragraph and a best-fit title.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string Paragraph = "Hold the line until morning. Zombies come in waves; reload between them, and keep a grenade for the big ones.";

    /// <summary>
    /// Both overflow modes are set, so this is the short, single-line case with no wrapping or
    /// truncation.
    /// </summary>
    [Benchmark]
    public TextLayout Counter() => TextLayout.Build(FallbackTextMeasurer.Instance, "30 / 120", 24f, new Vector2(120, 30),
        TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f);

    [Benchmark]
    public TextLayout WrappedParagraph() => TextLayout.Build(FallbackTextMeasurer.Instance, Paragraph, 20f, new Vector2(400, 200),
        TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f);
}

/// <summary>Queries against a street of 300 zombie-sized capsules standing on a ground box.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Result lists are kept between calls, so the allocation figures don't include a new list for
    /// each query.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlap = new();
    private int _navi, _zombie;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Queries take a bit mask, while objects carry a layer number, hence the shift.
        _navi = 1 << Layers.Navi;
        _zombie = 1 << Layers.Zombie;
        var ground = new GameObject("Ground") { Layer = Layers.Navi };
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. It spans x from -20 to
        // 20 and z from -10 to 50, which holds every capsule placed below.
        ground.Transform.Position = new Vector3(0, -0.5f, 20);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 60);
        var rng = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            var z = new GameObject("z" + i) { Layer = Layers.Zombie };
            // Centred at 0.9 with a height of 1.8, each capsule reaches from the ground to 1.8. x
            // falls between -19 and 19, z between -5 and 45.
            z.Transform.Position = new Vector3(rng.NextSingle() * 38 - 19, 0.9f, rng.NextSingle() * 50 - 5);
            var c = z.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Direction = 1;
        }
        // The result is discarded; asking once here keeps any first-query work out of the timed
        // calls.
        Holdout.Engine.Physics.Physics.Raycast(Vector3.UnitY, -Vector3.UnitY, out _, 10f, _navi);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>What every walking actor asks each frame: the ground under it.</summary>
    [Benchmark]
    public bool GroundRay() => Holdout.Engine.Physics.Physics.Raycast(new Vector3(3, 1, 20), -Vector3.UnitY, out _, 10f, _navi);

    /// <summary>A bullet's flight step through the crowd.</summary>
    [Benchmark]
    public int BulletSweep() => Holdout.Engine.Physics.Physics.SphereCastAll(new Vector3(0, 1.2f, -5), 0.05f, Vector3.UnitZ, _hits, 60f, _zombie);

    /// <summary>A grenade's blast.</summary>
    [Benchmark]
    public int Blast() => Holdout.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 1, 20), 4f, _overlap, _zombie);
}

/// <summary>Path queries on a baked 100 × 100 map with obstacles.</summary>
[MemoryDiagnoser]
public class PathQueryBenchmarks
{
    private NavMeshData _mesh = null!;
    /// <summary>
    /// One path object is refilled by both benchmarks, so its creation isn't measured.
    /// </summary>
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        // The shared seed yields the same obstacles as any other caller that starts from it.
        var (ground, obstacles, settings) = ObstacleField.Build(new Random(ObstacleField.Seed));
        var (verts, polys) = NavMeshBaker.BakePolygons(ground, obstacles, settings);
        _mesh = new NavMeshData(verts, polys, settings.MaxClimb + 0.01f);
    }

    /// <summary>
    /// Nearly corner to corner on ground reaching 50 each way, about 127 units in a straight line.
    /// </summary>
    [Benchmark]
    public bool AcrossTheMap() => _mesh.CalculatePath(new Vector3(-45, 0, -45), new Vector3(45, 0, 45), _path);

    /// <summary>
    /// Only 4 by 3 units, so 5 in a straight line, for contrast with the long query.
    /// </summary>
    [Benchmark]
    public bool ShortHop() => _mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(6, 0, 5), _path);
}
