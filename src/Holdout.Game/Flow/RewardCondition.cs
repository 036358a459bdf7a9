namespace Holdout.Game.Flow;

/// <summary>A named achievement condition and its count.</summary>
public sealed class RewardCondition
{
    public StrEnc Condition = "";
    public IntEnc Value = 0;
}
