namespace Holdout.Game.UI.Screens;

/// <summary>The game's screens carrying out what progression shows (connected by <see cref="GameWiring"/>).</summary>
public class ProgressionScreens : IProgressionScreens
{
    public virtual void ShowMessageBox(string text, bool yesNo, Action<bool>? answer) =>
        UIMessageBox.Show(yesNo ? UIMessageBox.ShowType.YesNo : UIMessageBox.ShowType.OK, text,
            answer == null ? null : ret => answer(ret == UIMessageBox.RetType.Yes));

    public virtual void ShowRewardPopup(string title, string type, string rewardType, int value) =>
        UIRewardPopup.Show(title, type, rewardType, value);

    public virtual void ShowTodayReward() => UITodayReward.Show();

    public virtual void ShowLevelupPopup(int level, int gold) => UILevelupPopup.Show(level, gold);

    public virtual void ShowReviewPopup() => UIPanels.ReviewPopup.Show(true);

    /// <summary>Back to the lobby page, then the page asked for at its tab (0: as it opens) with a weapon selected.</summary>
    public virtual void OpenLobbyPage(LobbyPage page, int tab, int weapon)
    {
        var pages = GamePage.Instance;
        if (pages == null) return;
        pages.BackPage(GamePageID.Lobby);
        var id = page switch
        {
            LobbyPage.WorldMap => GamePageID.WorldMap,
            LobbyPage.WeaponUpgrade => GamePageID.WeaponUpgrade,
            LobbyPage.Store => GamePageID.Store,
            LobbyPage.ADWatch => GamePageID.ADWatch,
            _ => GamePageID.None,
        };
        if (id == GamePageID.None) return;
        pages.ChangePage(id);
        if (id == GamePageID.Store && tab > 0) UIStore.SelectTab(tab);
        if (id == GamePageID.WeaponUpgrade && (tab > 0 || weapon != 0)) UIWeaponUpgrade.SelectTab(tab > 0 ? tab : 1, weapon);
    }

    public virtual void SelectUpgradeWeapon(int weapon) => UIWeaponUpgrade.SelectWeapon(weapon);

    public virtual void RefreshLobby()
    {
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        GameEvent.Raise(GameEvent.Event.ChangeItem);
    }

    public virtual void ShowTips(string[] names) => UITip.Show(names);

    public virtual void HideAllTips() => UITip.HideAll();

    /// <summary>A pause is a moment the player may leave at, so saves are flushed.</summary>
    public virtual void SetStagePause(bool pause) => Client.SetPauseAndFlush(pause);
}
