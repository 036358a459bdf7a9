namespace Holdout.Game;

/// <summary>A named achievement condition and its count.</summary>
public sealed class RewardCondition
{
    public StrEnc Condition = "";
    public IntEnc Value = 0;
}
