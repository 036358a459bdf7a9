using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>
/// Notifications the stage gives to whoever listens (the interface, tests). The screens
/// themselves are called directly; an unset hook does nothing.
/// </summary>
public static class StageHooks
{
    /// <summary>Puts the interface camera over the stage camera (true) or back on its own (false).</summary>
    public static Action<Camera, bool>? LinkInterfaceCamera;

    /// <summary>Told when the game-over panel has been asked for.</summary>
    public static Action? GameOverShown;

    /// <summary>The clear result as handed to the clear screen: mode, zombies in the stage (waves ×
    /// count), kills, headshots, stars, play time (s), experience and coins paid.</summary>
    public static Action<StageMode, int, int, int, int, float, int, int>? ClearResult;

    public static void Reset()
    {
        LinkInterfaceCamera = null;
        GameOverShown = null;
        ClearResult = null;
    }
}
