using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Marks a boss already placed in a boss stage's scene.</summary>
public sealed class Boss : Component
{
    /// <summary>The boss's <c>TableZombie</c> id.</summary>
    public int TableID;
}
