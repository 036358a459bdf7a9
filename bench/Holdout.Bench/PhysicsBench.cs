/*
 * Fills a headless world with fixed boxes, a ground slab and moving capsules, then times physics
 * queries against it. Each timed case first shifts the actors through MoveActors, so the queries
 * meet colliders that have just moved. The ray origins and directions are drawn once and reused by
 * the cases, which makes their loads comparable. The generator has a fixed seed, so adding or
 * reordering draws changes everything placed after them.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Bench;

/// <summary>
/// A stage-sized world: 500 static boxes (walls, props, ground tiles) and 100 actor capsules that
/// move every frame. Measures 10,000 rays and 1,000 sphere sweeps per frame, plus the per-frame
/// cost of bringing the moved capsules up to date.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            // Each fifth box goes on the Navi layer, which makes 100 Navi boxes and 400 walls. The
            // general mask further down leaves Navi out, so those 100 are met by the ground drops
            // and not by the masked rays and sweeps.
            var go = new GameObject("static" + i) { Layer = i % 5 == 0 ? Layers.Navi : Layers.Wall };
            go.Transform.Position = new Vector3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 3, rng.NextSingle() * 80 - 40);
            go.Transform.Rotation = MathUtil.Euler(0, rng.NextSingle() * 360, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f + rng.NextSingle() * 4, 0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle() * 4);
        }
        var ground = new GameObject("ground") { Layer = Layers.Navi };
        // The slab is 1 unit high, so a centre at -0.5 puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        var actors = new List<(Transform t, Vector3 home, float phase)>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("zombie" + i) { Layer = Layers.Zombie };
            var home = new Vector3(rng.NextSingle() * 60 - 30, 1f, rng.NextSingle() * 60 - 30);
            go.Transform.Position = home;
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.35f;
            c.Height = 1.8f;
            var head = new GameObject("Head") { Layer = Layers.Zombie, Tag = "Head" };
            // The head is a child of the capsule's object, so moving that one transform carries
            // two colliders. The scene adds up to 500 + 1 + 100 + 100 = 701 colliders.
            head.Transform.SetParent(go.Transform, false);
            head.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            head.AddComponent<SphereCollider>().Radius = 0.2f;
            actors.Add((go.Transform, home, rng.NextSingle() * 6f));
        }

        var origins = new Vector3[10_000];
        var dirs = new Vector3[10_000];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 60 - 30, 1.5f + rng.NextSingle(), rng.NextSingle() * 60 - 30);
            // Before normalising, Y lies between -0.3 and 0.1, so the rays run mostly level with a
            // lean towards the ground.
            dirs[i] = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.4f - 0.3f, rng.NextSingle() * 2 - 1));
        }

        float time = 0f;
        void MoveActors()
        {
            time += 1f / 60f;
            // The offset is taken from the fixed home and not from the last position, so actors
            // circle within 3 units on each axis and do not drift, however many passes run. The
            // clock carries on from one case to the next.
            foreach (var (t, home, phase) in actors)
                t.Position = home + new Vector3(MathF.Sin(time + phase) * 3f, 0, MathF.Cos(time * 0.7f + phase) * 3f);
        }

        var hits = new List<RaycastHit>();
        int mask = Layers.GetMask("Default", "Actor", "Hero", "Zombie", "Wall");
        // Adds up over all passes of all query cases, so the printed figure is a running total and
        // not a count per frame.
        long hitCount = 0;

        report.Measure("move 100 capsules + sync", 200, () =>
        {
            MoveActors();
            host.World.GetService<PhysicsWorld>()!.Sync();
        });

        report.Measure("frame: move + 10,000 Raycast (first hit)", 50, () =>
        {
            MoveActors();
            for (int i = 0; i < origins.Length; i++)
                if (Holdout.Engine.Physics.Physics.Raycast(origins[i], dirs[i], out _, 40f, mask)) hitCount++;
        }, warmup: 3);

        report.Measure("frame: move + 10,000 RaycastAll (40 units)", 50, () =>
        {
            MoveActors();
            for (int i = 0; i < origins.Length; i++) hitCount += Holdout.Engine.Physics.Physics.RaycastAll(origins[i], dirs[i], hits, 40f, mask);
        }, warmup: 3);

        report.Measure("frame: move + 10,000 ground drops (Navi)", 50, () =>
        {
            MoveActors();
            int navi = Layers.GetMask("Navi");
            // Origins lie 1.5 to 2.5 above zero and within 30 units of the centre, so a 10-unit
            // drop reaches the 100-unit-wide slab.
            for (int i = 0; i < origins.Length; i++)
                if (Holdout.Engine.Physics.Physics.Raycast(origins[i], -Vector3.UnitY, out _, 10f, navi)) hitCount++;
        }, warmup: 3);

        report.Measure("frame: move + 1,000 SphereCastAll (r 0.1, 2 units)", 100, () =>
        {
            MoveActors();
            for (int i = 0; i < 1000; i++) hitCount += Holdout.Engine.Physics.Physics.SphereCastAll(origins[i], 0.1f, dirs[i], hits, 2f, mask);
        }, warmup: 5);

        report.Measure("frame: move + 1,000 SphereCastAll (r 0.5, 40 units)", 100, () =>
        {
            MoveActors();
            for (int i = 0; i < 1000; i++) hitCount += Holdout.Engine.Physics.Physics.SphereCastAll(origins[i], 0.5f, dirs[i], hits, 40f, mask);
        }, warmup: 5);

        var cols = new List<Collider>();
        report.Measure("frame: move + 1,000 OverlapSphere (r 0.5)", 100, () =>
        {
            MoveActors();
            // This query is given no layer mask, unlike the rays and sweeps above.
            for (int i = 0; i < 1000; i++) hitCount += Holdout.Engine.Physics.Physics.OverlapSphere(origins[i], 0.5f, cols);
        }, warmup: 5);

        report.Line($"colliders {host.World.GetService<PhysicsWorld>()!.ColliderCount}, hits counted {hitCount}");
    }
}
