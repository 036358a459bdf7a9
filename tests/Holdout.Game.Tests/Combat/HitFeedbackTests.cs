/*
 * Checks the hit marker and the hurt cue that `UIHitFeedback` shows on the HUD. The shot tests
 * fire real projectiles on a `StageFixture`, while the others call its static entry points on a
 * bare headless host, so a failure can be placed in the combat path or in the HUD itself. In each
 * test that uses a HUD, it is created after the host and stepped once before anything is reported
 * to it. Results are read only after further steps.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Stage;
using static Holdout.Game.Tests.Combat.CombatFixture;

namespace Holdout.Game.Tests.Combat;

public class HitFeedbackTests
{
    /// <summary>
    /// Needs a running host or fixture, since it adds a live object to the current world. The
    /// static calls in these tests take no HUD argument, so this component has to pick them up by
    /// itself.
    /// </summary>
    private static UIHitFeedback Hud()
    {
        var o = new GameObject("HitFeedback", typeof(RectTransform));
        return o.AddComponent<UIHitFeedback>();
    }

    [Theory]
    [InlineData(1.65f, true)]   // head: the diamond marker
    [InlineData(1.0f, false)]   // body: ticks only
    [InlineData(0.3f, false)]   // leg
    public void A_shot_that_lands_marks_the_crosshair_and_a_headshot_marks_it_differently(float height, bool head)
    {
        using var f = new StageFixture();
        var hud = Hud();
        f.Zombie(new Vector3(0f, 0f, 8f), hp: 1000f);
        f.Host.Step();
        Assert.False(hud.ShowingMarker);
        Fire(new Vector3(0f, height, 0f), Vector3.UnitZ, attack: 10f);
        // Long enough for the bullet to cover the 8 units to the zombie, yet short enough that the
        // marker is still showing.
        f.Host.RunSeconds(0.12f);
        Assert.True(hud.ShowingMarker);
        Assert.Equal(head, hud.ShowingHeadshot);
        // The four diamond images are present after a body hit too, so the test looks at `Enabled`
        // rather than at whether they exist.
        var diamond = hud.GameObject.GetComponentsInChildren<Image>(true).Where(i => i.GameObject.Name.StartsWith("Diamond")).ToList();
        Assert.Equal(4, diamond.Count);
        Assert.All(diamond, d => Assert.Equal(head, d.Enabled));
        f.Host.RunSeconds(UIHitFeedback.HeadMarkerTime + 0.1f);
        Assert.False(hud.ShowingMarker);
    }

    [Fact]
    public void A_miss_or_a_shot_into_a_wall_marks_nothing()
    {
        using var f = new StageFixture();
        var hud = Hud();
        // The wall spans x -2 to 2 and z 5.75 to 6.25, in front of the zombie. The shot at x = 0
        // meets the wall, and the one at x = 6 passes wide of both.
        Wall(new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.5f));
        f.Zombie(new Vector3(0f, 0f, 9f), hp: 1000f);
        f.Host.Step();
        Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, attack: 10f);
        Fire(new Vector3(6f, 1f, 0f), Vector3.UnitZ, attack: 10f);
        f.Host.RunSeconds(0.3f);
        Assert.False(hud.ShowingMarker);
    }

    [Fact]
    public void A_body_hit_in_the_same_burst_does_not_turn_a_headshot_marker_back_into_a_plain_one()
    {
        using var host = new HeadlessHost(1f / 50f);
        var hud = Hud();
        host.Step();
        // Both hits arrive between two steps, the head first. The later body hit must not
        // overwrite the stronger marker.
        UIHitFeedback.EnemyHit(DamageTarget.Head);
        UIHitFeedback.EnemyHit(DamageTarget.Body);
        host.Step();
        Assert.True(hud.ShowingHeadshot);
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]      // in front
    [InlineData(3f, 0f, 90f)]     // to the right
    [InlineData(-3f, 0f, -90f)]   // to the left
    [InlineData(0f, -2f, 180f)]   // behind
    public void Being_hurt_reddens_the_screen_and_points_to_the_blow(float x, float z, float degrees)
    {
        using var host = new HeadlessHost(1f / 50f);
        var cam = new GameObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var hud = Hud();
        host.Step();
        Assert.Equal(0f, hud.HurtAlpha);
        // The blow is at height 1 and the camera at 1.6, so the expected angles hold only if the
        // height difference is ignored.
        UIHitFeedback.HeroHurt(new Vector3(x, 1f, z));
        host.Step();
        Assert.True(hud.HurtAlpha > 0.5f);
        Assert.Equal(Math.Abs(degrees), Math.Abs(hud.CueDegrees), 1);
        // Straight behind may come out as 180 or -180, so the sign is checked only for the other
        // directions.
        if (Math.Abs(degrees) < 179f) Assert.Equal(degrees, hud.CueDegrees, 1);
        host.RunSeconds(UIHitFeedback.CueTime + 0.1f);
        Assert.Equal(0f, hud.HurtAlpha);
        Assert.False(hud.GameObject.Transform.Find("Cue")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_turning_turns_the_cue_with_it()
    {
        using var host = new HeadlessHost(1f / 50f);
        var cam = new GameObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(new Vector3(0f, 90f, 0f)); // looking along +X
        Assert.Equal(0f, UIHitFeedback.DirectionDegrees(new Vector3(5f, 0f, 0f)), 1);
        // Facing +X puts +Z on the left, hence -90. With an unturned camera the same point would
        // be straight ahead.
        Assert.Equal(-90f, UIHitFeedback.DirectionDegrees(new Vector3(0f, 0f, 5f)), 1);
    }
}
