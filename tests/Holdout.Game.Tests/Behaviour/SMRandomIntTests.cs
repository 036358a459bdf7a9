/*
 * Enters a state machine behaviour 600 times by direct call, without stepping frames, and counts
 * the integers it writes to the animator. The fixed seed makes the counts the same on each run.
 */
using Holdout.Engine;
using Holdout.Game.Tests.ContentAssets;

namespace Holdout.Game.Tests.Behaviour;

public sealed class SMRandomIntTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    public void Entering_the_machine_picks_every_value_of_the_inclusive_range_evenly(int min, int max)
    {
        GameRandom.Seed(1234);
        var anim = new GameObject("Brain").AddComponent<Animator>();
        anim.Controller = ContentHost.Shared.Load<AnimatorController>("Animation/Boss01Brain");
        var pick = new SMRandomInt { parameterName = "random", minValue = min, maxValue = max };
        var counts = new Dictionary<int, int>();
        const int n = 600;
        for (int i = 0; i < n; i++)
        {
            pick.OnStateMachineEnter(anim, 0);
            int v = anim.GetInteger("random");
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        // Comparing the sorted keys with the full range catches both a value never picked and one
        // outside the limits.
        Assert.Equal(Enumerable.Range(min, max - min + 1), counts.Keys.Order());
        float even = n / (float)(max - min + 1);
        // For 2 to 4 the even share is 600 / 3 = 200, so each count must lie between 160 and 240.
        Assert.All(counts.Values, c => Assert.InRange(c, even * 0.8f, even * 1.2f));
    }
}
