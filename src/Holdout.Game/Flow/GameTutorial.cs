namespace Holdout.Game.Flow;

/// <summary>
/// The tutorial step machine: shows the tips of the current step and pauses the stage while they
/// are read. Not persisted; the player record's list of started steps makes steps one-time.
/// </summary>
public sealed class GameTutorial
{
    public TutorialStep CurStep = TutorialStep.None;

    /// <summary>The tips and the stage pause go through the screens while the central object is up.</summary>
    private static IProgressionScreens? Screens => Client.Instance != null ? GameContext.Current.Screens : null;

    public void Start(TutorialStep step)
    {
        if (step == CurStep) return;
        CurStep = step;
        ProcStep();
    }

    /// <summary>The stage interface's next-tip button.</summary>
    public void Next()
    {
        CurStep = CurStep + 1;
        ProcStep();
    }

    public void End()
    {
        Screens?.HideAllTips();
        CurStep = TutorialStep.End;
    }

    public TutorialStep GetCurStep() => CurStep;

    public void ProcStep()
    {
        switch (CurStep)
        {
            case TutorialStep.LobbyStart: Tips("TipLobbyStart"); break;
            case TutorialStep.LobbyWorldMap: Tips("TipWorldMapStart"); break;
            case TutorialStep.StageStart: Tips(AimTip, "NextTip"); Pause(true); break;
            case TutorialStep.StageShoot: Tips("TipShoot", "NextTip"); break;
            case TutorialStep.StageButton1: Tips("TipButton1", "NextTip"); break;
            case TutorialStep.StageButton2: Tips("TipButton2", "NextTip"); break;
            case TutorialStep.StageButton3: Tips("TipButton3", "NextTip"); break;
            case TutorialStep.StageButton4: Tips("TipButton4", "NextTip"); break;
            case TutorialStep.StageEnd:
            case TutorialStep.StageButton5End:
                Screens?.HideAllTips();
                CurStep = TutorialStep.End;
                Pause(false);
                break;
            case TutorialStep.StageButton5: Tips("TipButton5", "NextTip"); Pause(true); break;
            case TutorialStep.WeaponUpgradeStart:
                Screens?.SelectUpgradeWeapon(GameValue.TutorialWeaponID);
                Tips("TipWeaponUpgrade");
                break;
            case TutorialStep.HPUpgradeStart: Tips("TipHPUpgrade"); break;
            case TutorialStep.BonusStart: Tips("TipBonus"); break;
        }
    }

    /// <summary>The aiming tip for the aim scheme in use: mouse-look turns the sight with the mouse, the drag scheme by dragging.</summary>
    private static string AimTip => (Client.Instance?.Settings.AimMode ?? Settings.AimMouse) == Settings.AimDrag ? "TipAim" : "TipAimMouse";

    private static void Tips(params string[] names) => Screens?.ShowTips(names);

    private static void Pause(bool on) => Screens?.SetStagePause(on);
}
