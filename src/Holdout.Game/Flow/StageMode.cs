namespace Holdout.Game.Flow;

/// <summary>How a stage is played: a chapter stage, the bonus stage or a weapon trial.</summary>
public enum StageMode
{
    Stage = 0,
    Bonus = 1,
    Trial = 2,
}
