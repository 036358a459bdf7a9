/*
 * Compares the physics queries with a brute-force answer, found by asking each collider directly,
 * while the shapes keep moving. A seeded generator scatters 150 colliders, then ten rounds each
 * move a third of them and fire 30 random rays and sphere overlaps. No frame is stepped in
 * between, so the queries must see the moves at once.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Physics;

/// <summary>The box tree must never lose a shape: every query agrees with testing each collider on its own.</summary>
public class PhysicsBroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TreeQueriesAgreeWithTestingEveryColliderWhileShapesMove(int seed)
    {
        using var host = new HeadlessHost();
        var rng = new Random(seed);
        var all = new List<Collider>();
        // The index picks both layer and shape: multiples of three are capsules on the Zombie
        // layer, the rest are spheres and boxes on Wall.
        for (int i = 0; i < 150; i++)
        {
            var go = new GameObject("c" + i) { Layer = i % 3 == 0 ? Layers.Zombie : Layers.Wall };
            go.Transform.Position = RandomPoint(rng, 30f);
            go.Transform.Rotation = MathUtil.Euler(rng.NextSingle() * 360, rng.NextSingle() * 360, 0);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<CapsuleCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<BoxCollider>(),
            };
            if (c is BoxCollider b) b.Size = new Vector3(0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle());
            all.Add(c);
        }

        // Starting at round % 3 rotates which third moves. Even indices shift by at most 0.05 per
        // axis and odd ones by up to 10, so both tiny and large moves are covered.
        for (int round = 0; round < 10; round++)
        {
            // Move a third of them, some far, some a little.
            for (int i = round % 3; i < all.Count; i += 3)
                all[i].Transform.Position += RandomPoint(rng, i % 2 == 0 ? 0.05f : 10f);

            for (int q = 0; q < 30; q++)
            {
                var o = RandomPoint(rng, 40f);
                // The small X offset keeps an exactly zero random point from being normalised into
                // NaN.
                var d = Vector3.Normalize(RandomPoint(rng, 1f) + new Vector3(0.01f, 0, 0));
                float len = 10f + rng.NextSingle() * 60f;
                int mask = q % 2 == 0 ? Holdout.Engine.Physics.Physics.AllLayers : Layers.GetMask("Zombie");

                var expected = all.Where(c => (mask & (1 << c.GameObject.Layer)) != 0 && c.Raycast(o, d, out _, len)).ToHashSet();
                var got = Holdout.Engine.Physics.Physics.RaycastAll(o, d, len, mask);
                Assert.Equal(expected.Count, got.Length);
                Assert.All(got, h => Assert.Contains(h.Collider!, expected));
                // OrderBy is stable, so this holds only if the hits already came back in rising
                // distance, and ties cannot upset it.
                Assert.Equal(got.OrderBy(h => h.Distance).Select(h => h.Collider), got.Select(h => h.Collider));

                bool any = Holdout.Engine.Physics.Physics.Raycast(o, d, out var first, len, mask);
                Assert.Equal(got.Length > 0, any);
                if (any) Assert.Same(got[0].Collider, first.Collider);

                float r = 0.5f + rng.NextSingle() * 2f;
                var inside = all.Where(c => (mask & (1 << c.GameObject.Layer)) != 0 && Vector3.Distance(c.ClosestPoint(o), o) <= r).ToHashSet();
                var overlap = Holdout.Engine.Physics.Physics.OverlapSphere(o, r, mask);
                Assert.True(inside.SetEquals(overlap));
            }
        }
        // A balanced binary tree over 150 leaves needs about 8 levels, so 20 leaves slack yet
        // catches a tree that degrades into a chain during the 500 moves.
        Assert.True(host.World.GetService<PhysicsWorld>()!.TreeHeight <= 20);
    }

    /// <summary>
    /// Height gets a fifth of the range, so a range of 30 gives y within 6 of zero and keeps the
    /// shapes in a flat, crowded slab.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, float range) =>
        new((rng.NextSingle() * 2 - 1) * range, (rng.NextSingle() * 2 - 1) * range * 0.2f, (rng.NextSingle() * 2 - 1) * range);
}
