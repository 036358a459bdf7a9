namespace Holdout.Game.Stage;

/// <summary>Told what the stage hands its end screens (<see cref="GameContext.StageListener"/>).</summary>
public interface IStageListener
{
    /// <summary>The clear result, as the clear screen gets it.</summary>
    void Cleared(StageClearResult result);

    /// <summary>The game-over panel has been asked for.</summary>
    void GameOverShown();
}

/// <summary>A stage clear: mode, zombies in the stage (waves × count), kills, headshots, stars
/// (<c>Rank</c>), play time (s), experience and coins paid.</summary>
public readonly record struct StageClearResult(StageMode Mode, int Total, int Kills, int Headshots, int Rank, float Time, int Exp, int Coin);
