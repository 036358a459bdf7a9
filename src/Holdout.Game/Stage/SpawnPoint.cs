using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>A place in the map where zombies appear, at its position and rotation.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>Zombie ids (<c>TableZombie</c>) that must not appear here.</summary>
    public List<int> ExceptZombieIDs = new();
}
