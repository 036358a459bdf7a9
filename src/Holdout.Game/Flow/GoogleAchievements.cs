namespace Holdout.Game.Flow;

/// <summary>Running head-shot and kill totals reported to the platform game service.</summary>
public sealed class GoogleAchievements
{
    public IntEnc Headshot = 0;
    public IntEnc Kill = 0;
}
