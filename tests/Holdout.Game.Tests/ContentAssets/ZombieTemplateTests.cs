/*
 * Checks the zombie and hero prefabs that the shipped zombie table and the maps depend on: hit
 * zones, layers, actions, sounds and animator states. ZombieModels turns table rows into test
 * data, and Load fetches the matching prefab from the shared content host for reading only. Two
 * tests look at the YAML text instead of loaded objects. ZombieModels, ActorClips and
 * ActorClipsTimed are public because other test classes in this namespace build on them.
 */
using Holdout.Engine;
using Holdout.Game.Tests.Content;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>The character templates every zombie record and the hero post rely on.</summary>
public class ZombieTemplateTests
{
    /// <summary>
    /// Only records with an ID below 100 are used. Each row holds the ID first and the model name
    /// second, and callers cast by that position, so the order must stay.
    /// </summary>
    public static IEnumerable<object[]> ZombieModels() =>
        ShippedTables.Table("TableZombie").Where(r => ShippedTables.Int(r, "ID") < 100)
            .Select(r => new object[] { ShippedTables.Int(r, "ID"), ShippedTables.Str(r, "Model") });

    private static GameObject Load(string path) =>
        ContentHost.Shared.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException($"'{path}' did not load");

    /// <summary>
    /// Leaves out triggers, so the Move collider, which must be a trigger, is not counted as a body
    /// zone below.
    /// </summary>
    private static List<Collider> Shapes(GameObject root) =>
        root.GetComponentsInChildren<Collider>(true).Where(c => !c.IsTrigger).ToList();

    [Theory]
    [MemberData(nameof(ZombieModels))]
    public void Every_zombie_record_has_a_template_with_tagged_hit_zones_on_the_zombie_layer(int id, string model)
    {
        var z = Load("Actor/" + model);
        var actor = z.GetComponent<Actor>();
        Assert.NotNull(actor);
        Assert.True(actor!.IsEnemy && !actor.IsBoss && !actor.IsMy, $"zombie {id}: role flags");
        Assert.NotEqual(0, actor.Team);
        var shapes = Shapes(z);
        var head = shapes.Where(c => c.GameObject.Tag == "Head").ToList();
        var legs = shapes.Where(c => c.GameObject.Tag == "Leg").ToList();
        // Whatever is tagged neither Head nor Leg counts as body, including untagged shapes. An
        // extra collider anywhere on the zombie must therefore also keep to the height order
        // checked below.
        var body = shapes.Where(c => c.GameObject.Tag is not ("Head" or "Leg")).ToList();
        Assert.Single(head);
        Assert.Equal(2, legs.Count);
        Assert.NotEmpty(body);
        Assert.All(shapes, c => Assert.Equal(Layers.Zombie, c.GameObject.Layer));
        // The head sits above the body and the legs below it, so hits land in the zone they look like.
        Assert.True(head[0].Bounds.Center.Y > body.Max(b => b.Bounds.Center.Y), $"zombie {id}: head below the body");
        // The higher leg centre must be under the lowest body centre. Centres are compared, not
        // edges, so neighbouring shapes may overlap.
        Assert.True(legs.Max(l => l.Bounds.Center.Y) < body.Min(b => b.Bounds.Center.Y), $"zombie {id}: legs above the body");
        // The walking shape is out of the way of bullets and is what death switches off.
        var move = z.Transform.Find("Move")?.GetComponent<Collider>();
        Assert.NotNull(move);
        Assert.True(move!.IsTrigger);
        Assert.Equal(Layers.IgnoreRaycast, move.GameObject.Layer);
    }

    [Theory]
    [MemberData(nameof(ZombieModels))]
    public void Every_zombie_has_claws_actions_and_a_growl(int id, string model)
    {
        var z = Load("Actor/" + model);
        var actor = z.GetComponent<Actor>()!;
        var w = z.GetComponent<WeaponInfo>();
        Assert.NotNull(w);
        Assert.NotNull(w!.AttackPoint);
        // The weapon has to drive the zombie's own animator, so the same reference is required,
        // not just some animator.
        Assert.Same(z.GetComponent<Animator>(), w.Anim);
        Assert.True(w.AttackRange > 1.5f, $"zombie {id}: reach {w.AttackRange} cannot touch the post");
        Assert.Contains(ActorClips(w.ActionAttack), b => b.Action == PlayableActor.ActionType.Attack);
        foreach (var t in new[] { actor.ActionHit, actor.ActionHit2, actor.ActionBurst, actor.ActionBurst2, actor.ActionBurst3,
                                   actor.ActionDie, actor.ActionDieHeadshot, actor.ActionStartRise, actor.ActionStartFall })
            Assert.NotNull(t);
        // A hit lets the next action start early; a death holds the body still for the fall.
        Assert.Contains(ActorClips(actor.ActionHit), b => b.Action == PlayableActor.ActionType.Skip);
        Assert.Contains(ActorClips(actor.ActionDie), b => b.Action == PlayableActor.ActionType.HoldMove);
        var growl = z.Transform.Find("Growling")?.GetComponent<AudioSource>();
        // The null-conditional chain makes this one check cover a missing child, a missing
        // AudioSource and a missing clip.
        Assert.NotNull(growl?.Clip);
        Assert.True(growl!.Loop);
        Assert.NotNull(z.Transform.Find("Growling")!.GetComponent<SoundEmitter>());
        Assert.NotNull(z.Transform.Find("Audio")?.GetComponent<SoundEmitter>());
        // Every state the actions name exists on the template's animator.
        var ctrl = z.GetComponent<Animator>()!.Controller!;
        // Follows the state names from the timelines' animation clips to layer 0 of the
        // controller. Clips with an empty state name are skipped, as they name nothing to look up.
        foreach (var t in new[] { w.ActionAttack, actor.ActionHit, actor.ActionBurst, actor.ActionDie, actor.ActionDieHeadshot, actor.ActionStartRise })
            foreach (var s in t!.Tracks.Where(k => k.Kind == TimelineTrackKind.Animation).SelectMany(k => k.Clips).Select(c => ((AnimationTrackClip)c.Data!).State).Where(s => s.Length > 0))
                Assert.True(ctrl.FindState(s, 0) != null, $"zombie {id}: state '{s}' missing");
        // These four states are required by name, whether or not a timeline refers to them.
        foreach (var s in new[] { "move", "die", "dieh", "diel" }) Assert.NotNull(ctrl.FindState(s, 0));
    }

    [Fact]
    public void The_zombie_kinds_share_one_base_and_differ_in_look()
    {
        var looks = new HashSet<string>();
        foreach (var row in ZombieModels())
        {
            var model = (string)row[1];
            var text = File.ReadAllText(Path.Combine(ContentHost.AssetsDir(), "Actor", model + ".prefab.yaml"));
            // The line is matched as plain text, so its spelling and spacing count.
            Assert.Contains("base: Actor/ZombieBase", text);
            var z = Load("Actor/" + model);
            var body = z.GetComponent<SkinnedMeshRenderer>()!;
            var eye = z.Transform.Find("Body/Head/EyeL")!.GetComponent<MeshRenderer>()!;
            // A look is the mesh name, eye emission and root scale together. Two kinds may share a
            // mesh and eyes if their scales differ; when all three match, the set drops the
            // duplicate and the count below falls short.
            looks.Add($"{body.Mesh!.Name}/{eye.Emission}/{z.Transform.LocalScale.X}");
        }
        Assert.Equal(ZombieModels().Count(), looks.Count);
    }

    [Fact]
    public void Big_zombies_are_kept_from_narrow_spawn_points_in_every_map()
    {
        foreach (var map in MapSceneTests.Maps().Select(m => (string)m[0]))
        {
            var text = File.ReadAllText(Path.Combine(ContentHost.AssetsDir(), "Scenes", map + ".scene.yaml"));
            // Matches the list literally: the same IDs in another order or without the spaces
            // fail.
            Assert.Contains("ExceptZombieIDs: [3, 6, 7]", text);
        }
    }

    [Fact]
    public void The_hero_is_a_friendly_actor_with_a_shape_below_the_eye()
    {
        var hero = Load("Actor/Hero");
        var a = hero.GetComponent<Actor>()!;
        Assert.True(a.IsMy && !a.IsEnemy && !a.IsMovable);
        Assert.NotEqual(2, a.Team);
        var box = hero.GetComponent<BoxCollider>()!;
        Assert.Equal(Layers.Hero, hero.Layer);
        // The aiming ray starts at the eye: the shape must stay below it so the ray never hits the hero.
        Assert.True(box.Center.Y + box.Size.Y / 2f < 0f);
        Assert.NotNull(hero.Transform.Find("Audio")?.GetComponent<SoundEmitter>());
    }

    /// <summary>
    /// Flattens the tracks and keeps only actor clips; OfType also skips clips whose data is null.
    /// A null timeline gives an empty sequence.
    /// </summary>
    public static IEnumerable<PlayableActor> ActorClips(TimelineAsset? t) =>
        t == null ? Enumerable.Empty<PlayableActor>() :
        t.Tracks.SelectMany(k => k.Clips).Select(c => c.Data).OfType<PlayableActorClip>().Select(c => c.Template);

    /// <summary>
    /// Like ActorClips, but pairs each template with its timeline clip, so callers can compare
    /// start times.
    /// </summary>
    public static IEnumerable<(TimelineClip clip, PlayableActor b)> ActorClipsTimed(TimelineAsset? t) =>
        t == null ? Enumerable.Empty<(TimelineClip, PlayableActor)>() :
        t.Tracks.SelectMany(k => k.Clips).Where(c => c.Data is PlayableActorClip).Select(c => (c, ((PlayableActorClip)c.Data!).Template));
}
