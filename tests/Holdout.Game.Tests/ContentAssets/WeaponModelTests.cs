/*
 * Checks the weapon, thrown-item and icon prefabs against the shipped item table and against rates
 * written out in the test rows. Table-driven theories take their model names from TableItem, while
 * the hand-written rows fix fire rates, pellet counts and reload times. A model name goes through
 * Info to its WeaponInfo, whose action timelines are then flattened into actor clips by helpers in
 * ZombieTemplateTests. The prefabs come from the shared content host, so the tests only read them
 * and can run in any order.
 */
using Holdout.Engine;
using Holdout.Game.Tests.Content;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>Weapon models: the seven actions with their points, and the rates the balance tables assume.</summary>
public class WeaponModelTests
{
    /// <summary>
    /// The Model text of a table row doubles as the prefab name under Weapons/, so a new weapon
    /// record is tested here without an edit. The InlineData rows further down are separate and
    /// must be extended by hand.
    /// </summary>
    public static IEnumerable<object[]> WeaponModels() =>
        ShippedTables.Table("TableItem").Where(r => ShippedTables.Str(r, "Type") == "Weapon")
            .Select(r => new object[] { ShippedTables.Str(r, "Model") });

    public static IEnumerable<object[]> ItemModels() =>
        ShippedTables.Table("TableItem").Select(r => new object[] { ShippedTables.Str(r, "Model") });

    /// <summary>
    /// Returns the component on the loaded asset itself, not on a copy, so a test must not change
    /// it. A missing prefab and a missing component fail with different messages that name the
    /// model.
    /// </summary>
    private static WeaponInfo Info(string model)
    {
        var o = ContentHost.Shared.Load<GameObject>("Weapons/" + model) ?? throw new Xunit.Sdk.XunitException($"no model '{model}'");
        return o.GetComponent<WeaponInfo>() ?? throw new Xunit.Sdk.XunitException($"'{model}' has no WeaponInfo");
    }

    /// <summary>
    /// Lists the action types in track order, then clip order. A null timeline gives an empty list,
    /// which would satisfy a DoesNotContain check, so callers assert separately that the action
    /// exists.
    /// </summary>
    private static List<PlayableActor.ActionType> Actions(TimelineAsset? t) =>
        ZombieTemplateTests.ActorClips(t).Select(b => b.Action).ToList();

    [Theory]
    [MemberData(nameof(WeaponModels))]
    public void Every_weapon_has_a_model_with_all_seven_actions_and_their_points(string model)
    {
        // The null checks on the seven actions come first because the later lines depend on them:
        // a missing ActionEmpty would otherwise pass as an action that does not attack.
        var w = Info(model);
        var all = new[] { w.ActionAttack, w.ActionAttackBoost, w.ActionReload, w.ActionReloadQuick, w.ActionEmpty, w.ActionChangeIn, w.ActionChangeOut };
        Assert.All(all, Assert.NotNull);
        Assert.Equal(WeaponAttackType.Shoot, w.AttackType);
        Assert.NotNull(w.AttackPoint);
        Assert.NotNull(w.Anim);
        Assert.NotNull(w.Bullet);
        Assert.NotNull(w.ShotEffect);
        Assert.NotNull(w.HitEffect);
        Assert.NotNull(w.WallEffect);
        // Single with an expected value counts only the matches: exactly one Attack point must
        // exist, but other point types may share the timeline. Two Attack points would mean two
        // shots for one action.
        Assert.Single(Actions(w.ActionAttack), PlayableActor.ActionType.Attack);
        Assert.Single(Actions(w.ActionAttackBoost), PlayableActor.ActionType.Attack);
        Assert.Single(Actions(w.ActionReload), PlayableActor.ActionType.Reload);
        Assert.Single(Actions(w.ActionReloadQuick), PlayableActor.ActionType.Reload);
        Assert.Contains(PlayableActor.ActionType.ChangeWeapon, Actions(w.ActionChangeOut));
        // Pulling the trigger on an empty magazine must play its action without reaching an attack
        // point.
        Assert.DoesNotContain(PlayableActor.ActionType.Attack, Actions(w.ActionEmpty));
        // The magazine fills before the reload ends, so a reload cut short at the very end still counts.
        var fill = ZombieTemplateTests.ActorClipsTimed(w.ActionReload).Single(x => x.b.Action == PlayableActor.ActionType.Reload).clip;
        Assert.True(fill.Start < w.ActionReload!.Duration);
        // The quick reload has to be strictly shorter than the normal one; equal lengths fail.
        Assert.True(w.ActionReloadQuick!.Duration < w.ActionReload.Duration);
    }

    /// <summary>
    /// The columns are model, shots per second, pellets per shot and the expected BulletPenetrate.
    /// The rate is kept as the tables think of it and is turned into a duration in the test body.
    /// </summary>
    [Theory]
    [InlineData("Revolver01", 1.5f, 1, 0)]
    [InlineData("Pistol01", 3f, 1, 0)]
    [InlineData("Shotgun01", 1.2f, 7, 0)]
    [InlineData("SMG01", 10f, 1, 0)]
    [InlineData("Rifle01", 8f, 1, 0)]
    [InlineData("Pistol02", 1.6f, 1, 0)]
    [InlineData("Rifle02", 6f, 1, 0)]
    [InlineData("Shotgun02", 3f, 7, 0)]
    [InlineData("SMG02", 12f, 1, 0)]
    [InlineData("LMG01", 10f, 1, 0)]
    [InlineData("Sniper01", 2f, 1, 2)]
    [InlineData("Pistol03", 4f, 1, 0)]
    [InlineData("Launcher01", 1.2f, 1, 0)]
    [InlineData("Minigun01", 15f, 1, 0)]
    [InlineData("Railgun01", 2f, 1, 3)]
    [InlineData("Rifle03", 10f, 1, 0)]
    public void The_attack_action_sets_the_rate_of_fire_of_the_balance_table(string model, float shotsPerSecond, int pellets, int pierce)
    {
        var w = Info(model);
        // The next shot starts when the attack action ends (none of them skips early).
        Assert.DoesNotContain(PlayableActor.ActionType.Skip, Actions(w.ActionAttack));
        // Duration is the reciprocal of the rate, compared after rounding to three decimals:
        // Shotgun01 at 1.2 shots per second needs 0.833 s, and Minigun01 at 15 needs 0.067 s.
        // Changing a timeline's length therefore changes the weapon's damage over time.
        Assert.Equal(1f / shotsPerSecond, w.ActionAttack!.Duration, 3);
        // The boosted attack may be as long as the normal one, but not longer, or boosting would
        // slow the gun down.
        Assert.True(w.ActionAttackBoost!.Duration <= w.ActionAttack.Duration);
        Assert.Equal(pellets, w.ShotCount);
        Assert.Equal(pierce, w.BulletPenetrate);
    }

    /// <summary>
    /// Both times are in seconds and are set separately, not by one ratio: 2.4 to 0.8 is a third,
    /// while 5 to 1.5 is three tenths.
    /// </summary>
    [Theory]
    [InlineData("Revolver01", 2.4f, 0.8f)]
    [InlineData("LMG01", 4.5f, 1.5f)]
    [InlineData("Minigun01", 5f, 1.5f)]
    [InlineData("Pistol01", 2f, 0.6f)]
    public void Reload_actions_last_as_long_as_the_reload_gauges(string model, float reload, float quick)
    {
        var w = Info(model);
        Assert.Equal(reload, w.ActionReload!.Duration, 3);
        Assert.Equal(quick, w.ActionReloadQuick!.Duration, 3);
    }

    [Fact]
    public void The_launcher_fires_explosive_rounds_with_a_three_metre_blast()
    {
        var w = Info("Launcher01");
        Assert.Equal(ProjectileAttackType.DirectAndExplosion, w.BulletHitType);
        Assert.Equal(3f, w.BulletExplosionRange);
        Assert.True(w.HitToShake);
    }

    [Theory]
    [InlineData("Grenade", PlayableActor.ActionType.Grenade)]
    [InlineData("Flare", PlayableActor.ActionType.Flare)]
    public void Thrown_items_fire_their_point_and_then_return_to_the_gun(string model, PlayableActor.ActionType point)
    {
        var w = Info(model);
        var timed = ZombieTemplateTests.ActorClipsTimed(w.ActionAttack).ToList();
        // Single also fails when the point is missing or occurs twice, so one throw cannot set off
        // two items.
        var fire = timed.Single(x => x.b.Action == point).clip;
        var back = timed.Single(x => x.b.Action == PlayableActor.ActionType.SetCurWeapon).clip;
        Assert.True(fire.Start < back.Start, "the item must go off before the gun comes back");
        Assert.True(back.Start < w.ActionAttack!.Duration);
        // Thrown items carry the remaining six actions too, although only the attack is examined
        // in detail.
        Assert.All(new[] { w.ActionAttackBoost, w.ActionReload, w.ActionReloadQuick, w.ActionEmpty, w.ActionChangeIn, w.ActionChangeOut }, Assert.NotNull);
        Assert.False(w.AimUI);
    }

    /// <summary>
    /// Thrown models are added by name because WeaponModels selects only rows of type Weapon.
    /// </summary>
    public static IEnumerable<object[]> AllModels() =>
        WeaponModels().Append(new object[] { "Grenade" }).Append(new object[] { "Flare" });

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Action_clips_move_pivots_that_rest_at_their_parents_origin(string model)
    {
        // The clips' position keys are absolute: a pivot resting anywhere else would jump (a gun
        // kicked back to the eye vanishes behind the camera).
        var o = ContentHost.Shared.Load<GameObject>("Weapons/" + model)!;
        var w = o.GetComponent<WeaponInfo>()!;
        // Gathers the animation clips of the actions that exist. Several actions may share one
        // clip, so Distinct keeps it from being checked twice; the cast fails if an animation
        // track holds another kind of clip data.
        var clips = new[] { w.ActionAttack, w.ActionAttackBoost, w.ActionReload, w.ActionReloadQuick, w.ActionEmpty, w.ActionChangeIn, w.ActionChangeOut }
            .Where(t => t != null).SelectMany(t => t!.Tracks).Where(k => k.Kind == TimelineTrackKind.Animation)
            .SelectMany(k => k.Clips).Select(c => ((AnimationTrackClip)c.Data!).Clip).Where(c => c != null).Distinct().ToList();
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
            foreach (var path in clip!.Paths)
            {
                // Clip paths are resolved from the prefab root, so renaming or moving a pivot
                // breaks them.
                var target = o.Transform.Find(path.Path);
                if (target == null)
                {
                    // Parts only some models have (the minigun's barrels, the flare's tip) may be absent.
                    Assert.Contains(path.Path, new[] { "Gun/Kick/Model/Barrel", "Gun/Kick/Model/Tip", "Gun/Kick/Model/Mag" });
                    // Only the three listed paths may be absent; a misspelt path elsewhere fails
                    // the assertion above instead of being skipped.
                    continue;
                }
                // Only the channels the clip keys are checked, and exactly, without tolerance: a
                // pivot animated by rotation alone may rest at an offset.
                if (path.HasPosition) Assert.Equal(System.Numerics.Vector3.Zero, target.LocalPosition);
                if (path.HasRotation) Assert.Equal(System.Numerics.Quaternion.Identity, target.LocalRotation);
            }
    }

    [Theory]
    [MemberData(nameof(ItemModels))]
    public void Every_item_has_a_display_object_and_an_icon(string model)
    {
        var item = ContentHost.Shared.Load<GameObject>("Object/Item/" + model);
        Assert.NotNull(item);
        // Passing true includes inactive children, so a display object that starts hidden still
        // counts.
        Assert.NotEmpty(item!.GetComponentsInChildren<MeshRenderer>(true));
        var icon = ContentHost.Shared.Load<GameObject>("Icon/Item/" + model);
        Assert.NotNull(icon);
        Assert.IsType<RectTransform>(icon!.Transform);
        // A vector picture of its own (drawn from the model for weapons), never a plain tile.
        var picture = icon.GetComponentsInChildren<VectorImage>(true).SingleOrDefault();
        // SingleOrDefault gives null when there is no picture, which is reported here, and throws
        // when there are two.
        Assert.NotNull(picture);
        Assert.True(picture!.TriangleCount >= 40, $"icon '{model}' is too plain: {picture.TriangleCount} triangles");
        // Colours are stored per triangle, not per corner, so both counts must agree.
        Assert.Equal(picture.TriangleCount, picture.Colors.Length);
        // Coordinates are fractions of the icon's area; a tenth of overshoot is tolerated on
        // either side.
        Assert.All(picture.Triangles, v => Assert.InRange(v, -0.1f, 1.1f));
    }

    [Theory]
    [InlineData("Achievement")]
    [InlineData("Store")]
    [InlineData("Video")]
    [InlineData("Leaderboard")]
    public void Interface_symbols_are_vector_icons_of_the_shared_size(string name)
    {
        var icon = ContentHost.Shared.Load<GameObject>("Icon/UI/" + name);
        Assert.NotNull(icon);
        Assert.Equal(new System.Numerics.Vector2(128, 128), ((RectTransform)icon!.Transform).SizeDelta);
        var picture = icon.GetComponentInChildren<VectorImage>(true);
        Assert.NotNull(picture);
        Assert.True(picture!.TriangleCount >= 40);
        // The symbol must not be a raycast target, so it does not take pointer hits itself.
        Assert.False(picture.RaycastTarget);
    }
}
