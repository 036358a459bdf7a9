namespace Holdout.Game.Tests.Stage;

/// <summary>Records what the stage hands its end screens; put it in the world's context.</summary>
public sealed class StageResults : IStageListener
{
    public readonly List<StageClearResult> Clears = new();

    /// <summary>Run when the game-over panel is asked for.</summary>
    public Action? OnGameOver;

    public void Cleared(StageClearResult result) => Clears.Add(result);

    public void GameOverShown() => OnGameOver?.Invoke();

    /// <summary>A fresh recorder listening to the current world's stage.</summary>
    public static StageResults Listen()
    {
        var results = new StageResults();
        GameContext.Current.StageListener = results;
        return results;
    }
}
