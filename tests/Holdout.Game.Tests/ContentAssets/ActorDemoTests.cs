/*
 * Runs the ActorDemo scene headless at 30 frames a second and follows its first zombie through one
 * full cycle. The director's phase drives the test: walking, then attacking, then dying, with each
 * loop ending on a phase change or a frame limit. The checks must run in this order, because each
 * stage starts from the state the last one left. After the death only the body's height, the
 * zombie's height and its destruction are watched, until the director brings on a second zombie.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>The actor demo scene run headless: walk around the obstacles, claw, fall, sink, next.</summary>
public class ActorDemoTests
{
    [Fact]
    public void The_demo_zombie_walks_round_the_obstacles_claws_the_dummy_then_falls_and_sinks()
    {
        // Seeding comes before the host and scene exist, so that random draws made while loading
        // repeat from run to run as well.
        GameRandom.Seed(5);
        using var h = new ContentHost(1f / 30f);
        h.LoadScene("ActorDemo");
        var director = h.Host.World.FindObjectsOfType<ActorDemoDirector>().Single();
        var dummy = director.Dummy!;
        var goal = director.Goal!.Transform.Position;
        var walls = h.Host.World.FindObjectsOfType<BoxCollider>().Where(c => c.GameObject.Layer == Layers.Wall).ToList();
        Assert.NotEmpty(walls);

        // Waits up to 90 frames, which is 3 seconds at this frame time, for the director to bring
        // on its first zombie.
        for (int i = 0; i < 90 && director.Current == null; i++) h.Step();
        var zombie = director.Current!;
        var start = zombie.Transform.Position;
        // The straight line to the dummy crosses the fence: the path must bend round it.
        Assert.True(zombie.MoveWays.Count >= 3, $"path of {zombie.MoveWays.Count} corners does not go round anything");

        int frames = 0;
        // The limit of 900 frames is 30 seconds of game time. Running out ends the loop without
        // failing, so the phase check after it tells arrival from a timeout.
        while (director.Phase == ActorDemoDirector.DemoPhase.Walking && frames++ < 30 * 30)
        {
            h.Step();
            var p = zombie.Transform.Position;
            foreach (var w in walls)
            {
                var b = w.Bounds;
                // Only X and Z are compared, so height cannot hide a crossing. The comparisons are
                // strict, so a zombie exactly on a wall's edge does not count as inside.
                bool inside = p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z;
                Assert.False(inside, $"walked through '{w.GameObject.Name}' at {p}");
            }
        }
        Assert.True(director.Phase == ActorDemoDirector.DemoPhase.Attacking,
            $"still {director.Phase} at {zombie.Transform.Position}, {zombie.MoveWays.Count} corners left, next {(zombie.MoveWays.Count > 0 ? zombie.MoveWays[0] : default)}");
        Assert.True(Vector3.Distance(zombie.Transform.Position, start) > 5f);
        var at = new Vector2(zombie.Transform.Position.X, zombie.Transform.Position.Z);
        var target = new Vector2(dummy.Transform.Position.X, dummy.Transform.Position.Z);
        Assert.True(Vector2.Distance(at, new(goal.X, goal.Z)) < 0.5f, $"stopped at {at}, short of the goal");
        Assert.True(Vector2.Distance(at, target) <= director.AttackRange + 0.05f);

        float before = dummy.HP;
        bool attacked = false;
        for (int i = 0; i < 30 * 6 && director.Phase == ActorDemoDirector.DemoPhase.Attacking; i++)
        {
            h.Step();
            // Collected over the whole loop, since the action may already be over on the frame
            // when the phase changes.
            attacked |= zombie.IsPlayingActionTag("Attack");
        }
        Assert.True(attacked, "no attack action played");
        // The claws landed through the attack action's actor clip.
        Assert.True(dummy.HP < before, "the dummy was never hit");
        Assert.Equal(ActorDemoDirector.DemoPhase.Dying, director.Phase);
        Assert.True(zombie.IsDie);

        var body = zombie.Transform.Find("Body")!;
        // The body's height is local to the zombie, so toppling shows here, while sinking shows in
        // the zombie's own world height.
        float upright = body.LocalPosition.Y;
        h.Step(30 * 2);
        Assert.True(body.LocalPosition.Y < upright - 0.4f, "the body did not fall over");
        float lying = zombie.Transform.Position.Y;
        h.Step(30 * 3);
        Assert.True(zombie.Transform.Position.Y < lying - 0.5f, "the body did not sink");
        h.Step(30 * 4);
        Assert.True(zombie.IsDestroyed);
        h.Step(30 * 2);
        // A count of two shows that the cycle restarted by itself after the first zombie was
        // destroyed.
        Assert.Equal(2, director.Count);
        Assert.NotSame(zombie, director.Current);
    }
}
