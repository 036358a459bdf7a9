namespace Holdout.Game.Flow;

public partial class Client
{
    private static GameTutorial Tutorial => Singleton<GameTutorial>.Instance;

    private bool HasTutorial(TutorialStep step) => GameData.Tutorials.Exists(t => t.Value == (int)step);

    /// <summary>True while the step has not been started yet.</summary>
    public bool CheckTutorial(TutorialStep step) => !HasTutorial(step);

    /// <summary>Starts a one-time step and records it; false when it was already recorded.</summary>
    public bool StartTutorial(TutorialStep step)
    {
        if (HasTutorial(step)) return false;
        Tutorial.Start(step);
        GameData.Tutorials.Add((int)step);
        SaveGameData();
        return true;
    }

    /// <summary>Lobby screen start: the lobby tip, else the tutorial reward, else the bonus tip.</summary>
    public void StartTutorialLobby()
    {
        Screens.HideAllTips();
        if (StartTutorial(TutorialStep.LobbyStart)) return;
        if (StartTutorial(TutorialStep.TutorialReward))
        {
            RewardAchievements(GameValue.AchieveType_Tutorial);
            // Saved here: the step is already recorded, so an unsaved reward would never come back.
            SaveGameData();
            Screens.RefreshLobby();
            CheckDaily();
            return;
        }
        if (GameData.BonusStageCount >= GameValue.BonusStageCount) StartTutorial(TutorialStep.BonusStart);
    }

    public void StartTutorialWorldMap()
    {
        Screens.HideAllTips();
        StartTutorial(TutorialStep.LobbyWorldMap);
    }

    /// <summary>Stage interface start: the aiming tips, or the flare tip in the first stage of the fifth chapter.</summary>
    public void StartTutorialStage()
    {
        Screens.HideAllTips();
        if (StartTutorial(TutorialStep.StageStart)) return;
        if (StageIndex >= 60 && StageIndex <= 74) StartTutorial(TutorialStep.StageButton5);
    }

    public void StartTutorialWeaponUpgrade()
    {
        Screens.HideAllTips();
        StartTutorial(TutorialStep.WeaponUpgradeStart);
    }

    public void StartTutorialHPUpgrade()
    {
        Screens.HideAllTips();
        StartTutorial(TutorialStep.HPUpgradeStart);
    }
}
