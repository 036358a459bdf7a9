/*
 * Verifies the interface assets against the code that uses them, and the game's real hooks against
 * the popup queue and the pause. The asset tests load templates from the database the fixture
 * registered and inspect them without opening a page. The last test replaces the fixture's
 * recording hooks with the installed ones before it makes any request.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Screens;

public sealed class ScreenAssetTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// A screen is checked only if it has a row here, so a new panel needs its asset path and
    /// component type added.
    /// </summary>
    public static TheoryData<string, Type> Screens => new()
    {
        { "UI/Stage", typeof(UIStage) }, { "UI/StageStart", typeof(UIStageStart) }, { "UI/StageClear", typeof(UIStageClear) },
        { "UI/GameOver", typeof(UIGameOver) }, { "UI/PausePopup", typeof(UIPausePopup) }, { "UI/WorldMap", typeof(UIWorldMap) },
        { "UI/RewardPopup", typeof(UIRewardPopup) }, { "UI/LevelupPopup", typeof(UILevelupPopup) }, { "UI/TodayReward", typeof(UITodayReward) },
        { "UI/Achievement", typeof(UIAchievement) }, { "UI/ADWatch", typeof(UIADWatch) }, { "UI/EnergyPopup", typeof(UIEnergyPopup) },
        { "UI/Store", typeof(UIStore) }, { "UI/StageName", typeof(UIStageName) },
        { "UI/StageLayout", typeof(UIStageLayout) }, { "UI/ControlsPanel", typeof(UIControlsPanel) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_panel_carries_its_screen_and_every_path_it_binds(string asset, Type screen)
    {
        var template = AssetDatabase.Current.Load<GameObject>(asset)!;
        Assert.NotNull(template.GetComponent(screen));
        var declared = BindCheck.DeclaredPaths(screen);
        // A screen with no declared paths would have none missing, and the next check would pass
        // without testing anything.
        Assert.NotEmpty(declared);
        Assert.Empty(BindCheck.MissingPaths(template, declared));
    }

    [Fact]
    public void The_movable_hud_controls_have_unique_names()
    {
        var template = AssetDatabase.Current.Load<GameObject>("UI/Stage")!;
        foreach (var name in UIStage.LayoutTargets)
            Assert.Single(template.GetComponentsInChildren<RectTransform>(true), t => t.GameObject.Name == name && t.GameObject.GetComponent<UIButton>() != null);
        // Exactly these carry a layout target, since the saved placements are keyed by name.
        var targets = template.GetComponentsInChildren<UILayoutTarget>(true).Select(t => t.GameObject.Name).Order();
        // Sorting both sides makes the order irrelevant, but an extra, missing or repeated target
        // still fails.
        Assert.Equal(UIStage.LayoutTargets.Order(), targets);
    }

    [Fact]
    public void The_installed_hooks_queue_the_popups_and_drive_the_stage_pause()
    {
        // From here on Screens and Services lead to the game's own implementations, so requests
        // open real panels instead of adding log lines.
        _fx.Client.UI = _fx.Root;
        _fx.Client.ConnectInterface();
        GameWiring.Connect(_fx.Host.World);
        GameContext.Current.Screens.ShowLevelupPopup(3, 10);
        GameContext.Current.Screens.ShowRewardPopup("", "Buy", "Coin", 5000);
        // Two popups are waiting and one tick opens just the first, so the reward has to stay
        // hidden behind the level-up.
        _fx.Tick();
        Assert.True(UIPanels.LevelupPopup.IsShow());
        Assert.False(UIPanels.RewardPopup.IsShow());
        UIFramework.Services.SetPause(true);
        Assert.True(GameSpeed.Instance.Pause);
        // The pause must reach both the game's own flag and the engine's time scale, and lifting
        // it must bring the scale back to 1.
        Assert.Equal(0f, Time.TimeScale);
        UIFramework.Services.SetPause(false);
        Assert.Equal(1f, Time.TimeScale);
    }
}
