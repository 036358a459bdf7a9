using Holdout.Engine.Assets;

namespace Holdout.Engine.Audio;

/// <summary>
/// The voice of an actor: plays sounds by asset path as one-shots on its object's audio source
/// (made on first use: fully placed in the world, on the "Sound" group). Timeline sound tracks and
/// actor scripts play through it. A bare name ("Shot_Pistol") is looked up under "Sound/Battle/".
/// </summary>
public sealed class SoundEmitter : Component, ITimelineAudioOutput
{
    /// <summary>Folder tried for paths that name no folder.</summary>
    public const string DefaultFolder = "Sound/Battle/";

    public string OutputGroup = "Sound";
    public float SpatialBlend = 1f;
    public float MinDistance = 2f;
    public float MaxDistance = 60f;

    private AudioSource? _source;
    private static readonly HashSet<string> Missing = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The source the emitter plays on.</summary>
    public AudioSource Source
    {
        get
        {
            if (_source != null && !_source.IsDestroyed) return _source;
            _source = GetComponent<AudioSource>();
            if (_source == null)
            {
                _source = GameObject.AddComponent<AudioSource>();
                _source.PlayOnAwake = false;
                _source.SpatialBlend = SpatialBlend;
                _source.OutputGroup = OutputGroup;
                _source.MinDistance = MinDistance;
                _source.MaxDistance = MaxDistance;
            }
            return _source;
        }
    }

    /// <summary>Plays the sound at an asset path once; a missing sound is logged once and stays silent.</summary>
    public void PlayOneShot(string soundPath, float volume = 1f)
    {
        var clip = Resolve(soundPath);
        if (clip != null) PlayOneShot(clip, volume);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f) => Source.PlayOneShot(clip, volume);

    /// <summary>The clip at a path (or under <see cref="DefaultFolder"/> for a bare name); null when missing.</summary>
    public static AudioClip? Resolve(string soundPath)
    {
        if (string.IsNullOrWhiteSpace(soundPath)) return null;
        var db = AssetDatabase.Current;
        var clip = db.Load<AudioClip>(soundPath);
        if (clip == null && !soundPath.Contains('/')) clip = db.Load<AudioClip>(DefaultFolder + soundPath);
        if (clip == null)
        {
            lock (Missing)
                if (Missing.Add(soundPath)) EngineLog.Warning($"SoundEmitter: no sound at '{soundPath}'");
        }
        return clip;
    }
}
