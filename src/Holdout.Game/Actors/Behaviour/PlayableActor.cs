using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// What one actor clip does to the actor it drives, each frame it is active (or only on its first
/// frame, for the one-shot actions). A fresh copy is made every time the clip plays, so
/// <see cref="First"/> belongs to that one playback.
/// </summary>
public sealed class PlayableActor
{
    public enum ActionType
    {
        None = 0,
        Skip = 1,
        Sound = 2,
        Attach = 3,
        HoldMove = 11,
        HoldRot = 12,
        HoldHit = 13,
        NoDamage = 14,
        Attack = 21,
        Reload = 22,
        Grenade = 23,
        Boost = 24,
        Flare = 25,
        ChangeWeapon = 31,
        SetCurWeapon = 32,
        Shake = 51,
        Vibration = 52,
    }

    public ActionType Action = ActionType.None;
    public AudioClip? Sound;
    public float SoundVolume = 1f;
    public string AttachTarget = "";
    public GameObject? AttachObject;
    public bool AttachObjectLink = true;
    public float ShakeTime = 1f;
    public float ShakeStep = 0.1f;
    public float ShakePos = 3f;
    public float ShakeRot = 3f;
    /// <summary>True from the clip's start until its first processed frame has run.</summary>
    public bool First = true;

    /// <summary>A copy for one playback (the template is never changed).</summary>
    public PlayableActor Clone() => (PlayableActor)MemberwiseClone();
}
