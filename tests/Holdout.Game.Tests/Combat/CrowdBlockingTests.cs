using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Stage;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// Blocking in a crowd looks only at nearby actors; the answer must be the one the plain rule gives
/// when every actor is checked in order: the first living actor ahead within reach stops the step.
/// </summary>
public class CrowdBlockingTests
{
    /// <summary>The rule itself, over every actor in order, without touching anything.</summary>
    private static Actor? FirstBlocker(Actor self, Vector3 p, Vector3 s)
    {
        if (s.LengthSquared() < 1e-12f) return null;
        var sn = Vector3.Normalize(s);
        foreach (var other in Actor.Actors)
        {
            if (other == self || other.IsDestroyed || other.HP <= 0f || self.CheckCollisionActors.Contains(other)) continue;
            var d = other.Transform.Position - (p + s);
            d.Y = 0f;
            float len = d.Length();
            if (len < 1e-6f || Vector3.Dot(sn, d / len) <= 0f) continue;
            if (len <= self.MoveCollisionRange * other.MoveCollisionSelf) return other;
        }
        return null;
    }

    [Theory]
    [InlineData(1, 80, 12f)]
    [InlineData(2, 150, 20f)]
    [InlineData(3, 40, 4f)]   // packed tight: most steps are blocked, often by several at once
    public void Every_step_is_blocked_by_the_same_actor_as_checking_everyone_in_order(int seed, int count, float area)
    {
        using var f = new StageFixture();
        var rng = new Random(seed);
        var crowd = new List<Actor>();
        for (int i = 0; i < count; i++)
        {
            var z = f.Zombie(new Vector3((rng.NextSingle() - 0.5f) * area, 0f, 10f + rng.NextSingle() * area), yaw: rng.NextSingle() * 360f);
            if (i % 11 == 0) z.MoveCollisionSelf = 3f;      // a wide one reaches further than the rest
            if (i % 13 == 0) z.MoveCollisionRange = 2.5f;   // and some look further ahead
            crowd.Add(z);
        }
        f.Host.Step();
        int blocked = 0;
        for (int round = 0; round < 12; round++)
        {
            // Everyone walks towards the middle for a few frames, through the real movement.
            foreach (var z in crowd)
            {
                var toMiddle = new Vector3(0f, 0f, 10f + area / 2f) - z.Transform.Position;
                toMiddle.Y = 0f;
                if (toMiddle.LengthSquared() > 0.01f) z.SetMoveDir(Vector3.Normalize(toMiddle));
            }
            if (round == 4) foreach (var z in crowd.Where((_, i) => i % 7 == 0)) z.HP = 0f;
            f.Host.RunFrames(5);

            // Then every actor tries steps of its own, some nudged aside by something else first.
            foreach (var z in crowd)
            {
                if (rng.Next(4) == 0) z.Transform.Position += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 0.4f;
                var p = z.Transform.Position;
                var s = new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 0.6f;
                var expected = FirstBlocker(z, p, s);
                var got = z.CheckBlocked(p, s);
                if (expected == null) Assert.Equal(p + s, got);
                else
                {
                    blocked++;
                    Assert.Equal(p, got);
                    Assert.Contains(z, expected.CheckCollisionActors);
                }
            }
        }
        Assert.True(blocked > 20, $"only {blocked} blocked steps: the crowd never met");
    }
}
