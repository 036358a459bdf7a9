namespace Holdout.Game.Flow.Progression;

/// <summary>Lobby-side screens that progression sends the player to (the page navigator maps them to its pages).</summary>
public enum LobbyPage
{
    Lobby = 0,
    WorldMap = 1,
    WeaponUpgrade = 2,
    Store = 3,
    ADWatch = 4,
}
