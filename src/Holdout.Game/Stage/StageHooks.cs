using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>
/// Notifications the stage gives to whoever listens (the interface, tests), one set per world.
/// The screens themselves are called directly; an unset hook does nothing.
/// </summary>
public static class StageHooks
{
    public sealed class Listeners
    {
        public Action<Camera, bool>? LinkInterfaceCamera;
        public Action? GameOverShown;
        public Action<StageMode, int, int, int, int, float, int, int>? ClearResult;
    }

    private static Listeners L => WorldState.Of<Listeners>();

    /// <summary>Puts the interface camera over the stage camera (true) or back on its own (false).</summary>
    public static Action<Camera, bool>? LinkInterfaceCamera { get => L.LinkInterfaceCamera; set => L.LinkInterfaceCamera = value; }

    /// <summary>Told when the game-over panel has been asked for.</summary>
    public static Action? GameOverShown { get => L.GameOverShown; set => L.GameOverShown = value; }

    /// <summary>The clear result as handed to the clear screen: mode, zombies in the stage (waves ×
    /// count), kills, headshots, stars, play time (s), experience and coins paid.</summary>
    public static Action<StageMode, int, int, int, int, float, int, int>? ClearResult { get => L.ClearResult; set => L.ClearResult = value; }

    public static void Reset()
    {
        var l = L;
        l.LinkInterfaceCamera = null;
        l.GameOverShown = null;
        l.ClearResult = null;
    }
}
