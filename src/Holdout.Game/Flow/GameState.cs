namespace Holdout.Game.Flow;

/// <summary>Which scene the game is in; changed only by the scene-flow tasks and the stage starts.</summary>
public enum GameState
{
    Title = 0,
    Lobby = 1,
    Stage = 2,
}
