using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// What the stage asks of the HUD, the end screens and the music player. The screens and the sound
/// player set these when they start; an unset hook does nothing, which is what a headless run wants.
/// </summary>
public static class StageHooks
{
    /// <summary>The clear screen's result: mode, zombies in the stage (waves × count), kills,
    /// headshots, stars, play time (s), experience and coins paid.</summary>
    public static Action<StageMode, int, int, int, int, float, int, int>? ShowResult;

    /// <summary>Starts a music layer by name with a fade-in (s); returns its handle.</summary>
    public static Func<string, float, object?>? PlayMusicLayer;

    /// <summary>Fades a music layer out over the time (s), then removes it.</summary>
    public static Action<object, float>? StopMusicLayer;

    /// <summary>Whether a music layer handle still plays (a removed layer does not).</summary>
    public static Func<object, bool>? IsMusicLayerPlaying;

    /// <summary>Fades all music out over the time (s).</summary>
    public static Action<float>? FadeOutAllMusic;

    /// <summary>Plays a battle sound by path at a world point.</summary>
    public static Action<string, Vector3>? PlayBattleSound;

    /// <summary>A world-anchored damage label from the HUD (its child "Show/Text" holds the number).</summary>
    public static Func<GameObject?>? CreateWorldPosDamage;

    /// <summary>Shows or hides the boss hit-point bar.</summary>
    public static Action<bool>? ShowBossUI;

    /// <summary>Vibrates the device (ms); desktop builds may rumble the camera instead.</summary>
    public static Action<int>? Vibrate;

    /// <summary>Loads the lobby (true: with the loading screen); the scene flow sets it.</summary>
    public static Action<bool>? LoadLobby;

    /// <summary>Told when the game-over panel has been asked for.</summary>
    public static Action? GameOverShown;

    /// <summary>Puts the interface camera over the stage camera (true) or back on its own (false).</summary>
    public static Action<Camera, bool>? LinkInterfaceCamera;

    public static void Reset()
    {
        LinkInterfaceCamera = null;
        LoadLobby = null;
        GameOverShown = null;
        ShowResult = null;
        PlayMusicLayer = null;
        StopMusicLayer = null;
        IsMusicLayerPlaying = null;
        FadeOutAllMusic = null;
        PlayBattleSound = null;
        CreateWorldPosDamage = null;
        ShowBossUI = null;
        Vibrate = null;
    }
}
