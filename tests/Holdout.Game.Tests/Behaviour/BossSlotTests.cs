using Holdout.Engine;
using Holdout.Game.Tests.ContentAssets;
using Holdout.Game.Tests.Stage;

namespace Holdout.Game.Tests.Behaviour;

/// <summary>Maps keep their boss under an inactive "Boss" object so normal stages never take it.</summary>
public class BossSlotTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_map_boss_asleep_under_an_inactive_object_wakes_only_on_a_boss_stage(int bossStage, bool wakes)
    {
        using var f = new StageFixture(boss: bossStage, count: 1);
        var slot = new GameObject("Boss");
        slot.SetActive(false);
        var o = GameObject.Instantiate(ContentHost.Shared.Load<GameObject>("Actor/Boss01")!, slot.Transform);
        var boss = o.GetComponentInChildren<Actor>(true)!;
        boss.GetComponent<Boss>()!.TableID = 9;
        var gp = f.Start();
        Assert.Equal(wakes, slot.ActiveSelf);
        Assert.Equal(wakes, gp.Boss.Contains(boss));
        f.Host.RunFrames(10);
        // A boss stage is cleared only once its boss is dead; a normal stage goes on with its waves.
        Assert.False(gp.ClearStage);
    }
}
