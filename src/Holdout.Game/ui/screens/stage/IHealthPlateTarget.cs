using Holdout.Engine;

namespace Holdout.Game;

/// <summary>What a health plate shows of the actor it hangs over.</summary>
public interface IHealthPlateTarget
{
    bool IsMy { get; }
    bool IsEnemy { get; }
    float HPGuage { get; }
    string HPText { get; }
    Transform? PlateAnchor { get; }
}
