namespace Holdout.Bench;

/// <summary>Whether the stage ended, and how (put in the world's context as its stage listener).</summary>
public sealed class StageEnd : IStageListener
{
    public bool Cleared, Over;

    void IStageListener.Cleared(StageClearResult result) => Cleared = true;

    public void GameOverShown() => Over = true;
}
