namespace Holdout.Game.Flow.Progression;

/// <summary>
/// What progression asks the interface to show. Progression decides and changes the player
/// record; this carries out the visible part. <see cref="GameWiring"/> connects the game's
/// screens (<see cref="ProgressionScreens"/>); a world nobody wired keeps
/// <see cref="NoProgressionScreens"/>, which shows nothing.
/// </summary>
public interface IProgressionScreens
{
    /// <summary>Queue a message box: text, true for Yes/No (false for OK), and the answer (true = Yes).</summary>
    void ShowMessageBox(string text, bool yesNo, Action<bool>? answer);

    /// <summary>Queue the reward popup: title, popup type (achievement type or "Buy"), reward type, value.</summary>
    void ShowRewardPopup(string title, string type, string rewardType, int value);

    /// <summary>Queue the seven-day reward popup.</summary>
    void ShowTodayReward();

    /// <summary>Queue the level-up popup: the new level and the gold paid.</summary>
    void ShowLevelupPopup(int level, int gold);

    /// <summary>Show the review request panel.</summary>
    void ShowReviewPopup();

    /// <summary>Go back to the Lobby page, then open this page: page, tab (0 = as it opens) and the
    /// weapon to select on the weapon screen (0 = none).</summary>
    void OpenLobbyPage(LobbyPage page, int tab, int weapon);

    /// <summary>Select this weapon on the weapon screen (the tutorial upgrade step).</summary>
    void SelectUpgradeWeapon(int weapon);

    /// <summary>Redraw the lobby's currencies and items after a reward.</summary>
    void RefreshLobby();

    /// <summary>Activate exactly the tutorial tips with these object names.</summary>
    void ShowTips(string[] names);

    /// <summary>Hide every tutorial tip.</summary>
    void HideAllTips();

    /// <summary>Pause (true) or resume (false) the stage while a tip is read.</summary>
    void SetStagePause(bool pause);
}

/// <summary>Shows nothing: a run without the interface. Tests derive from it to record the calls they look at.</summary>
public class NoProgressionScreens : IProgressionScreens
{
    public virtual void ShowMessageBox(string text, bool yesNo, Action<bool>? answer) { }
    public virtual void ShowRewardPopup(string title, string type, string rewardType, int value) { }
    public virtual void ShowTodayReward() { }
    public virtual void ShowLevelupPopup(int level, int gold) { }
    public virtual void ShowReviewPopup() { }
    public virtual void OpenLobbyPage(LobbyPage page, int tab, int weapon) { }
    public virtual void SelectUpgradeWeapon(int weapon) { }
    public virtual void RefreshLobby() { }
    public virtual void ShowTips(string[] names) { }
    public virtual void HideAllTips() { }
    public virtual void SetStagePause(bool pause) { }
}
