namespace Holdout.Game.Services;

/// <summary>
/// What a phone's vibration becomes on a desktop: a short, light shake of the stage cameras
/// through the game's own camera-shake channel (outside a stage nobody listens, so nothing moves).
/// </summary>
public static class CameraRumble
{
    /// <summary>Seconds between new shake targets, positional and rotational strength of one rumble.</summary>
    public const float Step = 0.02f;
    public const float Pos = 0.04f;
    public const float Rot = 0.4f;
    /// <summary>Shorter buzzes are stretched to this, so a 30 ms shot is still seen.</summary>
    public const float MinSeconds = 0.08f;

    public static void Rumble(float seconds)
    {
        if (!(seconds > 0f)) return;
        GameEvent.ShakeCamera(Math.Max(seconds, MinSeconds), Step, Pos, Rot);
    }
}
