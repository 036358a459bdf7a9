/*
 * Navigates between pages by keeping a stack of page ids and switching UI panels to match its top.
 * ChangePage puts a page on top, and both BackPage forms pop pages through HidePage and then call
 * ShowPage for the one left on top. ShowPage and HidePage only switch panels and the pause state;
 * they do not touch the stack. Since ShowPage also runs when a page is uncovered, each of its
 * cases must work for a return as well as for a first opening.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The page navigator: a stack of pages, bottom first. Pushing a page shows its panel (hiding the
/// panels it replaces); popping hides it and re-shows the page beneath. The back key and every
/// on-screen close button of a page go through it. Lives on a persistent scene object.
/// </summary>
public sealed class GamePage : Component
{
    /// <summary>
    /// The reference is kept in the current GameContext rather than in a static field, so it
    /// follows whichever context is current.
    /// </summary>
    public static GamePage? Instance { get => GameContext.Current.GamePage; private set => GameContext.Current.GamePage = value; }

    public List<GamePageID> Pages = new();

    public GamePageID CurPage => Pages.Count == 0 ? GamePageID.None : Pages[^1];

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        // The check keeps an outgoing navigator from erasing one whose Awake has already replaced
        // it.
        if (Instance == this) Instance = null;
    }

    public void ChangePage(GamePageID page)
    {
        if (page == CurPage) return;
        // Removing the page first moves an already open one to the top instead of listing it
        // twice: [Lobby, Store, EnergyPopup] with Store becomes [Lobby, EnergyPopup, Store].
        // HidePage is not called for the page being covered, so ShowPage decides which panels
        // disappear.
        Pages.Remove(page);
        Pages.Add(page);
        ShowPage(page);
    }

    public bool HavBackPage() => Pages.Count > 1;

    /// <summary>
    /// The last page is not popped, only shown again. From [Stage, PausePopup] the popup is hidden,
    /// which ends the pause, and Stage is shown; on an empty stack CurPage is None and ShowPage
    /// does nothing.
    /// </summary>
    public void BackPage()
    {
        if (Pages.Count >= 2) HidePage(Pop());
        ShowPage(CurPage);
    }

    /// <summary>
    /// Pops through HidePage one page at a time, so effects such as ending the pause still happen
    /// on the way. If the wanted page is not on the stack, everything is popped and no page is
    /// shown.
    /// </summary>
    public void BackPage(GamePageID page)
    {
        while (Pages.Count > 0 && CurPage != page) HidePage(Pop());
        ShowPage(CurPage);
    }

    public void Clear() => BackPage(GamePageID.None);

    /// <summary>
    /// Needs a non-empty stack, since Pages[^1] throws otherwise; both callers check the count
    /// first.
    /// </summary>
    private GamePageID Pop()
    {
        var top = Pages[^1];
        Pages.RemoveAt(Pages.Count - 1);
        return top;
    }

    /// <summary>
    /// Cases that only call Show, such as EnergyPopup or Achievement, are overlays and leave the
    /// panels beneath visible. An id without a case, such as None, changes nothing.
    /// </summary>
    public void ShowPage(GamePageID page)
    {
        switch (page)
        {
            case GamePageID.Title:
                Hide(UIPanels.Lobby);
                Show(UIPanels.Title);
                break;
            case GamePageID.Lobby:
                Hide(UIPanels.Stage, UIPanels.StageStart, UIPanels.StageClear, UIPanels.GameOver, UIPanels.Store,
                    UIPanels.MoreGamePopup, UIPanels.OptionsPanel, UIPanels.ControlsPanel, UIPanels.StageLayout);
                Show(UIPanels.Lobby);
                break;
            case GamePageID.Store:
                Hide(UIPanels.Lobby);
                Show(UIPanels.Store);
                break;
            case GamePageID.MoreGamePopup:
                Hide(UIPanels.Lobby);
                Show(UIPanels.MoreGamePopup);
                break;
            case GamePageID.EnergyPopup:
                Show(UIPanels.EnergyPopup);
                break;
            case GamePageID.OptionsPanel:
                Hide(UIPanels.Lobby);
                Show(UIPanels.OptionsPanel);
                break;
            case GamePageID.OptionsLanguagePopUp:
                Show(UIPanels.OptionsLanguagePopUp);
                break;
            case GamePageID.ADWatch:
                Show(UIPanels.ADWatch);
                break;
            case GamePageID.Achievement:
                Show(UIPanels.Achievement);
                break;
            case GamePageID.WeaponUpgrade:
                Hide(UIPanels.Lobby);
                Show(UIPanels.WeaponUpgrade);
                break;
            case GamePageID.WorldMap:
                Hide(UIPanels.Lobby);
                Show(UIPanels.WorldMap);
                break;
            case GamePageID.Stage:
                Hide(UIPanels.Lobby, UIPanels.Store, UIPanels.PauseMenu, UIPanels.StageClear, UIPanels.GameOver,
                    UIPanels.ControlsPanel, UIPanels.StageLayout);
                Show(UIPanels.Stage);
                break;
            case GamePageID.StageClear:
                Hide(UIPanels.Stage, UIPanels.PauseMenu, UIPanels.GameOver);
                Show(UIPanels.StageClear);
                break;
            case GamePageID.PausePopup:
                // Runs again when a page above the pause menu is popped, so the game is still
                // paused on return.
                UIFramework.Services.SetPause(true);
                Show(UIPanels.PauseMenu);
                break;
            case GamePageID.ControlsPanel:
                // Over the options in the lobby, or over the pause menu (the stage stays paused).
                Hide(UIPanels.OptionsPanel, UIPanels.PauseMenu, UIPanels.StageLayout);
                Show(UIPanels.ControlsPanel);
                break;
            case GamePageID.StageLayout:
                // Hiding the controls panel here mirrors the ControlsPanel case. From [PausePopup,
                // ControlsPanel, StageLayout], going back twice shows the controls and then the
                // pause menu.
                Hide(UIPanels.ControlsPanel, UIPanels.OptionsPanel, UIPanels.PauseMenu);
                Show(UIPanels.StageLayout);
                break;
        }
    }

    /// <summary>
    /// Lobby, Stage and StageClear have no case, so popping them leaves their panels up until
    /// ShowPage for another page hides them.
    /// </summary>
    public void HidePage(GamePageID page)
    {
        switch (page)
        {
            case GamePageID.Title: Hide(UIPanels.Title); break;
            case GamePageID.Store: Hide(UIPanels.Store); break;
            case GamePageID.MoreGamePopup: Hide(UIPanels.MoreGamePopup); break;
            case GamePageID.EnergyPopup: Hide(UIPanels.EnergyPopup); break;
            case GamePageID.OptionsPanel: Hide(UIPanels.OptionsPanel); break;
            case GamePageID.OptionsLanguagePopUp: Hide(UIPanels.OptionsLanguagePopUp); break;
            case GamePageID.ADWatch: Hide(UIPanels.ADWatch); break;
            case GamePageID.Achievement: Hide(UIPanels.Achievement); break;
            case GamePageID.WeaponUpgrade: Hide(UIPanels.WeaponUpgrade); break;
            case GamePageID.WorldMap: Hide(UIPanels.WorldMap); break;
            case GamePageID.PausePopup:
                UIFramework.Services.SetPause(false);
                Hide(UIPanels.PauseMenu);
                break;
            case GamePageID.ControlsPanel: Hide(UIPanels.ControlsPanel); break;
            case GamePageID.StageLayout: Hide(UIPanels.StageLayout); break;
        }
    }

    private static void Show(UIPanel panel) => panel.Show(true);

    private static void Hide(params UIPanel[] panels)
    {
        foreach (var p in panels) p.Show(false);
    }
}
