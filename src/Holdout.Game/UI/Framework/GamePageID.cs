namespace Holdout.Game.UI.Framework;

/// <summary>The pages of the navigator stack; the values only ever live in the stack.</summary>
public enum GamePageID
{
    None = 0,
    Title = 1,
    Lobby = 2,
    LobbyTop = 3,
    Store = 4,
    MoreGamePopup = 5,
    EnergyPopup = 6,
    OptionsPanel = 7,
    OptionsLanguagePopUp = 8,
    ADWatch = 9,
    Achievement = 10,
    WeaponUpgrade = 11,
    WorldMap = 12,
    Stage = 16,
    StageClear = 17,
    PausePopup = 18,
    ControlsPanel = 19,
    StageLayout = 20,
}
