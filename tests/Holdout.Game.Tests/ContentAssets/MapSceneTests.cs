/*
 * Loads each map in a fresh headless host and checks that it can carry a stage. Maps() feeds every
 * theory with a map name and a boss ID, taking the names from the shipped stage table and adding
 * one bonus map. One theory checks the objects that must be in the scene, one checks paths over
 * the navigation mesh, one has a zombie really walk the way, and one raises the grenade event.
 * Positions are judged relative to the StageCamera rig, which stands at the post.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Content;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>The stage maps: what the stage controller looks up, and paths from every spawn point to the post.</summary>
public class MapSceneTests
{
    /// <summary>Every map a stage record names, plus the bonus map, with the boss its last stage expects.</summary>
    public static IEnumerable<object[]> Maps()
    {
        // The boss of each table chapter (docs/balance.md); the bonus map keeps one for completeness.
        var bosses = new Dictionary<string, int> { ["StreetNight"] = 101, ["FuelStation"] = 102, ["HospitalYard"] = 103, ["Checkpoint"] = 104 };
        var maps = ShippedTables.Table("TableStage").Select(s => ShippedTables.Str(s, "Map")).Distinct().ToList();
        // Both lists are sorted, so only the sets of names matter. A map added to the stage table
        // without an entry here fails at this point, before the lookup below could throw on the
        // missing key.
        Assert.Equal(bosses.Keys.Order(), maps.Order());
        foreach (var map in maps) yield return new object[] { map, bosses[map] };
        // Zero switches off the checks on the boss's ID and model, but the map must still hold one
        // sleeping boss.
        yield return new object[] { "Duskhollow", 0 };
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_map_has_the_rig_the_light_sets_and_the_stage_objects(string map, int boss)
    {
        using var h = new ContentHost();
        h.LoadScene(map);
        var rig = h.Find("StageCamera");
        Assert.NotNull(rig.GetComponent<GameCameraControl>());
        // These children are found by path from the rig, so renaming or moving one in the scene
        // breaks the lookup even when its components are intact.
        Assert.NotNull(ObjectFunc.GetObjectAtPath(rig, "Control/HeroPos"));
        var world = ObjectFunc.GetObjectAtPath(rig, "Camera/World");
        Assert.NotNull(world?.GetComponent<Camera>());
        Assert.NotNull(world!.GetComponent<StageCamera>());
        Assert.NotNull(ObjectFunc.GetObjectAtPath(rig, "Camera")!.GetComponent<ShakeCamera>());
        var light = h.Find("Light");
        foreach (var set in new[] { "1", "2" })
        {
            var s = light.Transform.Find(set);
            Assert.NotNull(s);
            // Passing true counts lights in an inactive set too, so the check does not depend on
            // which of the two sets is switched on.
            Assert.NotEmpty(s!.GameObject.GetComponentsInChildren<Light>(true));
            Assert.NotNull(s.GameObject.GetComponent<SceneLighting>());
        }
        var flare = h.Find("Flare").GetComponent<Flare>();
        Assert.NotNull(flare?.Obj);
        Assert.False(flare!.Obj!.ActiveSelf, "the flare burns only while lit");
        Assert.NotEmpty(h.Host.World.FindObjectsOfType<ExplosionObject>());
        var colliders = h.Host.World.FindObjectsOfType<Collider>();
        Assert.Contains(colliders, c => c.GameObject.Layer == Layers.Wall);
        Assert.Contains(colliders, c => c.GameObject.Layer == Layers.Navi && c is BoxCollider);

        // The boss waits under an inactive object: a normal stage never takes it.
        var bosses = h.Host.World.FindObjectsOfType<Boss>(true);
        // The search above includes inactive objects and finds exactly one boss. The same search
        // without that flag, two lines on, must find none.
        Assert.Single(bosses);
        Assert.False(bosses[0].GameObject.ActiveInHierarchy);
        Assert.Empty(h.Host.World.FindObjectsOfType<Boss>());
        if (boss != 0)
        {
            Assert.Equal(boss, bosses[0].TableID);
            var model = ShippedTables.Table("TableZombie").Single(z => ShippedTables.Int(z, "ID") == boss);
            Assert.NotNull(bosses[0].GetComponentInParent<DirectActor>());
            // The placed boss is the record's model: its actor is the one that model carries.
            var template = h.Assets.Load<GameObject>("Actor/" + ShippedTables.Str(model, "Model"))!;
            // The names of the two Boss components' objects are compared, so a boss with the right
            // ID but another model's actor is still caught.
            Assert.Equal(template.GetComponentInChildren<Boss>(true)!.Name, bosses[0].Name);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_spawn_point_reaches_the_post_on_the_navigation_mesh(string map, int boss)
    {
        // The theory data has two values in each row, so the method must accept the boss ID even
        // though paths do not depend on it.
        _ = boss;
        using var h = new ContentHost();
        h.LoadScene(map);
        var rig = h.Find("StageCamera").Transform;
        var spawns = h.Host.World.FindObjectsOfType<SpawnPoint>();
        Assert.True(spawns.Count >= 6, $"{map}: only {spawns.Count} spawn points");
        // At least one spawn point must bar zombie ID 3.
        Assert.Contains(spawns, s => s.ExceptZombieIDs.Contains(3));
        var path = new NavMeshPath();
        foreach (var yaw in new[] { -25f, 0f, 25f })
        {
            // The stage's walk goal: one unit in front of the rig, spread over ±25°.
            var goal = rig.Position + Vector3.Transform(Vector3.UnitZ, rig.Rotation * MathUtil.Euler(0f, yaw, 0f));
            foreach (var s in spawns)
            {
                Assert.True(NavMesh.CalculatePath(s.Transform.Position, goal, path), $"{map}: no path from {s.Name}");
                // A path that stops at the nearest reachable point would be partial, so the status
                // is checked as well as the return value.
                Assert.Equal(NavMeshPathStatus.Complete, path.Status);
                var end = path.Corners[^1];
                // Height is left out, because the rig and the mesh need not be at the same level.
                Assert.True(Vector2.Distance(new(end.X, end.Z), new(goal.X, goal.Z)) < 0.5f, $"{map}: {s.Name} ends {end} short of the post");
                Assert.True(path.Length > 8f, $"{map}: {s.Name} is too close to the post");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_spawned_zombie_walks_from_the_far_end_to_the_post(string map, int boss)
    {
        _ = boss;
        using var h = new ContentHost(1f / 30f);
        h.LoadScene(map);
        var rig = h.Find("StageCamera").Transform;
        // Sorting by name makes the choice of spawn point independent of the order in which the
        // world lists its objects.
        var sp = h.Host.World.FindObjectsOfType<SpawnPoint>().OrderBy(s => s.Name).First();
        var z = GameObject.Instantiate(h.Assets.Load<GameObject>("Actor/Zombie08")!);
        z.Transform.SetPositionAndRotation(sp.Transform.Position, sp.Transform.Rotation);
        var a = z.GetComponent<Actor>()!;
        a.MaxMoveSpeed = 4f;
        // One frame runs before the move order, so the new zombie has been through an update when
        // it is told to walk.
        h.Step();
        a.MoveToTarget(rig.Position + rig.Forward);
        Assert.True(a.DoMove, $"{map}: no path");
        // DoMove drops when the walk ends, and 1200 frames, or 40 seconds, is the limit. The check
        // after the loop fails if the zombie is still walking then.
        for (int i = 0; i < 30 * 40 && a.DoMove; i++) h.Step();
        var p = z.Transform.Position;
        Assert.False(a.DoMove, $"{map}: still walking at {p}");
        // The goal lies one unit in front of the rig, so 1.6 allows about 0.6 units of stopping
        // short.
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(rig.Position.X, rig.Position.Z)) < 1.6f, $"{map}: stopped at {p}");
        Assert.InRange(p.Y, -0.05f, 0.1f);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_grenade_goes_off_across_the_lane_with_flash_smoke_and_shock_ring(string map, int boss)
    {
        _ = boss;
        using var h = new ContentHost();
        h.LoadScene(map);
        h.Step();
        // The map may already hold fading effects, so the final check compares against this count
        // and not against zero.
        int before = h.Host.World.FindObjectsOfType<EffectFade>().Count;
        GameEvent.Raise(GameEvent.Event.ExplosionGrenade);
        h.Step();
        // Keeping only objects without a parent counts each blast once and leaves out parts nested
        // in something else.
        var blasts = h.Host.World.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name.StartsWith("Explosion") && t.Parent == null).ToList();
        Assert.True(blasts.Count >= 2, $"{map}: {blasts.Count} blasts");
        var rig = h.Find("StageCamera").Transform.Position;
        Assert.All(blasts, b => Assert.InRange(b.Position.Z - rig.Z, 8f, 35f)); // out in the lane, not at the post
        foreach (var b in blasts)
        {
            Assert.NotNull(b.GameObject.Transform.Find("Ring")?.GameObject.GetComponent<EffectFade>());
            Assert.NotNull(b.GameObject.Transform.Find("Smoke")?.GameObject.GetComponent<ParticleSystem>());
            Assert.NotNull(b.GameObject.Transform.Find("Flash")?.GameObject.GetComponent<Light>());
        }
        Assert.True(h.Host.World.FindObjectsOfType<EffectFade>().Count > before);
    }
}
