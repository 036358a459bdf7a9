namespace Holdout.Game.Flow.Progression;

/// <summary>
/// What progression asks of the scene flow and the interface. Progression decides and changes the
/// player record; these carry out the visible part. Each is optional: an unset hook does nothing,
/// which is what a headless run wants.
/// </summary>
public sealed class ClientHooks
{
    /// <summary>Run the stage-loading task for this map scene. <c>State</c>, <c>StageData</c>,
    /// <c>StageMode</c>, <c>StageIndex</c> and <c>StageTrialWeaponID</c> are already set.</summary>
    public Action<string>? StartStageTask;

    /// <summary>Run the title task. <c>State</c> is already Title.</summary>
    public Action? StartTitleTask;

    /// <summary>Queue a message box: text, true for Yes/No (false for OK), and the answer (true = Yes).</summary>
    public Action<string, bool, Action<bool>?>? ShowMessageBox;

    /// <summary>Queue the reward popup: title, popup type (achievement type or "Buy"), reward type, value.</summary>
    public Action<string, string, string, int>? ShowRewardPopup;

    /// <summary>Queue the seven-day reward popup.</summary>
    public Action? ShowTodayReward;

    /// <summary>Queue the level-up popup: the new level and the gold paid.</summary>
    public Action<int, int>? ShowLevelupPopup;

    /// <summary>Go back to the Lobby page, then open this page: page, tab (0 = as it opens) and the
    /// weapon to select on the weapon screen (0 = none).</summary>
    public Action<LobbyPage, int, int>? OpenLobbyPage;

    /// <summary>Activate exactly the tutorial tips with these object names.</summary>
    public Action<string[]>? ShowTips;

    /// <summary>Hide every tutorial tip.</summary>
    public Action? HideAllTips;

    /// <summary>Pause (true) or resume (false) the stage while a tip is read.</summary>
    public Action<bool>? SetStagePause;

    /// <summary>Show the review request panel.</summary>
    public Action? ShowReviewPopup;

    /// <summary>Redraw the lobby's currencies and items after a reward.</summary>
    public Action? RefreshLobby;

    /// <summary>Select this weapon on the weapon screen (the tutorial upgrade step).</summary>
    public Action<int>? SelectUpgradeWeapon;
}
