namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// Where the stage screens find the running stage: the current stage controller (none between
/// stages), or the stand-in a test put in the world's context. Screens ask every frame and never
/// keep the answer, since the controller lives only while its scene does.
/// </summary>
public static class StageView
{
    public static IStageView? Current
    {
        get
        {
            var context = GameContext.Current;
            return context.StageViewStandIn ?? context.GamePlay;
        }
    }
}
