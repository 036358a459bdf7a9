namespace Holdout.Game.Flow;

/// <summary>A cleared stage number and its best grade in stars.</summary>
public sealed class StageResultData
{
    public IntEnc Stage = 0;
    public IntEnc Rank = 0;
}
