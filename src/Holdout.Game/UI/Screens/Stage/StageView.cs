namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// Where the stage screens find the running stage: <see cref="Source"/> is set once by the
/// central object to hand out the current stage controller (none between stages). Screens ask
/// every frame and never keep the answer, since the controller lives only while its scene does.
/// </summary>
public static class StageView
{
    public static Func<IStageView?>? Source;

    public static IStageView? Current => Source?.Invoke();
}
