namespace Holdout.Game;

/// <summary>Lets hosts and tools name the game assembly (for component and importer lookup).</summary>
public static class GameAssemblyMarker
{
}
