namespace Holdout.Game.UI.Screens.Rewards;

/// <summary>
/// Connects the progression hooks that open these screens, and the stage pause of the page
/// navigator, to the screens. The central object calls <see cref="Install"/> once as it starts.
/// </summary>
public static class ScreenHooks
{
    public static void Install(Client client)
    {
        var h = client.Hooks;
        h.ShowRewardPopup ??= (title, type, rewardType, value) => UIRewardPopup.Show(title, type, rewardType, value);
        h.ShowTodayReward ??= () => UITodayReward.Show();
        h.ShowLevelupPopup ??= (level, gold) => UILevelupPopup.Show(level, gold);
        UIFramework.SetPause ??= pause => GameSpeed.Instance.Pause = pause;
    }
}
