namespace Holdout.Game.Flow;

/// <summary>Starts the stage controller once the stage scene and page are up.</summary>
public interface IStageLauncher
{
    /// <summary>The stage record, its mode, the stage index and the trial weapon (0: none).</summary>
    void Play(TableStage.Data? data, StageMode mode, int index, int trialWeapon);
}

/// <summary>Starts nothing: a world nobody wired (<see cref="GameWiring"/>) plays no stage.</summary>
public sealed class NoStageLauncher : IStageLauncher
{
    public void Play(TableStage.Data? data, StageMode mode, int index, int trialWeapon) { }
}
