/*
 * Starts stage sounds and removes the objects made for them. The overloads taking a name and a
 * place copy a sound template through Create, while the one taking a clip and a target builds a
 * bare object with its own source. Each adds a BattleSound, whose Start begins playback and whose
 * Update follows the target and destroys the object when the source stops. The two overloads
 * taking an AudioSource reuse that source and add no component, so nothing here destroys its
 * object.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Audio;

/// <summary>
/// A sound placed in the stage: at a point or following an object, removed once it has played.
/// It belongs to the stage scene and goes with it at the latest.
/// </summary>
public sealed class BattleSound : Component
{
    public const string Folder = "Sound/Battle/";

    public GameObject? Target;
    public AudioSource? Source;
    public AudioClip? Clip;

    /// <summary>
    /// Set once Start has called Play, so that Update does not take a source that has not begun for
    /// one that has finished.
    /// </summary>
    private bool _played;

    public static GameObject? Play(string sound, Vector3 pos)
    {
        var obj = Create(sound, pos);
        if (obj == null) return null;
        obj.AddComponent<BattleSound>();
        return obj;
    }

    public static GameObject? Play(string sound, GameObject? target)
    {
        if (target == null || target.IsDestroyed) return null;
        var obj = Create(sound, target.Transform.Position);
        if (obj == null) return null;
        obj.AddComponent<BattleSound>().Target = target;
        return obj;
    }

    /// <summary>A sound from a bare clip (actor scripts): fully spatial, into the "Sound" group.</summary>
    public static GameObject? Play(AudioClip? clip, float volume, GameObject? target)
    {
        if (clip == null || target == null || target.IsDestroyed || World.Current == null) return null;
        var obj = new GameObject("BattleSound_" + clip.Name);
        obj.Transform.Position = target.Transform.Position;
        var src = obj.AddComponent<AudioSource>();
        // Playback is left to Start, which runs Play after the clip has been put on the source.
        src.PlayOnAwake = false;
        src.Volume = volume;
        src.SpatialBlend = 1f;
        src.OutputAudioMixerGroup = Client.Instance?.GetOutputAudio("Sound");
        src.OutputGroup = "Sound";
        var bs = obj.AddComponent<BattleSound>();
        bs.Target = target;
        // Assigned after AddComponent, which is why Start reads it and Awake does not.
        bs.Clip = clip;
        return obj;
    }

    /// <summary>Plays a named sound on an existing source; no object is made.</summary>
    public static GameObject? Play(string sound, AudioSource? src)
    {
        if (src == null || string.IsNullOrEmpty(sound)) return null;
        var clip = SoundAssets.Clip(Folder + sound);
        if (clip == null) return null;
        src.Clip = clip;
        src.Play();
        // This is the source's own object, not a temporary one: a caller that destroys it removes
        // the source too.
        return src.GameObject;
    }

    public static GameObject? Play(AudioClip? clip, AudioSource? src)
    {
        if (src == null || clip == null) return null;
        src.Clip = clip;
        src.Play();
        return src.GameObject;
    }

    private static GameObject? Create(string sound, Vector3 pos)
    {
        if (string.IsNullOrEmpty(sound) || World.Current == null) return null;
        var template = SoundAssets.Template(Folder + sound);
        if (template == null) return null;
        var obj = GameObject.Instantiate(template);
        obj.Name = "BattleSound_" + sound;
        obj.Transform.Position = pos;
        return obj;
    }

    /// <summary>
    /// A source assigned beforehand is kept; otherwise the one on this object is used.
    /// </summary>
    public override void Awake() => Source ??= GameObject.GetComponent<AudioSource>();

    public override void Start()
    {
        // With no source, Update destroys the object.
        if (Source == null) return;
        if (Clip != null) Source.Clip = Clip;
        Source.Play();
        _played = true;
    }

    public override void Update()
    {
        // Once the target is destroyed, the sound stays at its last position and plays out there.
        if (Target != null && !Target.IsDestroyed) Transform.Position = Target.Transform.Position;
        if (Source == null || (_played && !Source.IsPlaying)) GameObject.Destroy(GameObject);
    }
}
