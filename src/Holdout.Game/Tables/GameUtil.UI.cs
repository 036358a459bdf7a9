namespace Holdout.Game.Tables;

public static partial class GameUtil
{
    /// <summary>Shows or hides the wait indicator panel.</summary>
    public static void ShowWait(bool show) => UIPanels.Wait.Show(show);
}
