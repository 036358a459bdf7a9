namespace Holdout.Game.Stage;

/// <summary>The game's stage launcher: builds the stage controller in the loaded stage scene.</summary>
public sealed class StageLauncher : IStageLauncher
{
    public void Play(TableStage.Data? data, StageMode mode, int index, int trialWeapon) =>
        GamePlay.Play(data, mode, index, trialWeapon);
}
