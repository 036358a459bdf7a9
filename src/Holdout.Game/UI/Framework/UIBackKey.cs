namespace Holdout.Game.UI.Framework;

/// <summary>
/// What the back key does on the interface, in order: nothing while the wait indicator or the
/// loading overlay shows; close the open popup; on the lobby ask whether to quit; on the stage
/// open the pause page; otherwise go back one page. The central object calls
/// <see cref="Press"/> in a frame in which the key went down.
/// </summary>
public static class UIBackKey
{
    public const string ClickSound = "Click";
    public const int QuitTextID = 503;
    public const string QuitTextDefault = "Quit the game?";

    /// <summary>Applies the back rules; <paramref name="quit"/> runs when the player answers Yes to quitting. True when something happened.</summary>
    public static bool Press(Action? quit)
    {
        if (UIPanels.Wait.IsShow() || UIPanels.Loading.IsShow()) return false;
        // A key being chosen on the controls page: back only stops the waiting.
        if (UIPanels.ControlsPanel.GetComponent<UIControlsPanel>()?.CancelKeyCapture() == true) return true;
        var popups = UIPopupManager.Instance;
        if (popups.HavShowPopup())
        {
            UIFramework.Sound(ClickSound);
            popups.HidePopup();
            return true;
        }
        var pages = GamePage.Instance;
        if (pages == null) return false;
        switch (pages.CurPage)
        {
            case GamePageID.Lobby:
                UIFramework.Sound(ClickSound);
                UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(QuitTextID, QuitTextDefault), ret =>
                {
                    if (ret == UIMessageBox.RetType.Yes) quit?.Invoke();
                });
                return true;
            case GamePageID.Stage:
                UIFramework.Sound(ClickSound);
                pages.ChangePage(GamePageID.PausePopup);
                return true;
        }
        if (!pages.HavBackPage()) return false;
        UIFramework.Sound(ClickSound);
        // The layout editor's back also undoes the moves made in it.
        if (pages.CurPage == GamePageID.StageLayout && UIPanels.StageLayout.GetComponent<UIStageLayout>() is { } editor) editor.OnBack();
        else pages.BackPage();
        return true;
    }
}
