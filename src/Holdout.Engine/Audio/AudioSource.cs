using System.Numerics;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays a clip (and any number of one-shots) from its object. Sound runs on real time: a paused
/// game (time scale 0) still hears its music; <see cref="AudioSystem.Paused"/> holds sources that
/// do not <see cref="IgnoreListenerPause"/>. The <see cref="AudioSystem"/> advances and mixes it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1, before the mixer group.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed: 2 is an octave up and twice as fast; 0..3.</summary>
    public float Pitch = 1f;
    public bool Loop;
    /// <summary>Starts the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake = true;
    /// <summary>0 = heard the same everywhere, 1 = placed in the world relative to the listener.</summary>
    public float SpatialBlend;
    public bool Mute;
    /// <summary>Mixer group by name or path ("Sound", "Music"); empty for Master. A group reference wins.</summary>
    public string OutputGroup = "";
    public AudioMixerGroup? OutputAudioMixerGroup;
    public float MinDistance = 1f;
    public float MaxDistance = 50f;
    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;
    /// <summary>-1 left .. 1 right for the unplaced part of the sound.</summary>
    public float StereoPan;
    /// <summary>Keeps playing while the audio system is paused (menu sounds on a pause screen).</summary>
    public bool IgnoreListenerPause;

    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new();
    private float _pendingTime;

    /// <summary>True while the clip or a one-shot is sounding (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main != null && !_main.IsFinished && !_main.LocalPause) return true;
            foreach (var v in _oneShots)
                if (!v.IsFinished && !v.LocalPause) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip; setting it while playing jumps there, while stopped sets where Play starts.</summary>
    public float Time
    {
        get => _main != null && !_main.IsFinished ? _main.Time : _pendingTime;
        set
        {
            var len = (_main?.Clip ?? Clip)?.Length ?? 0f;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0f, Math.Max(0f, len)) : 0f;
            if (_main != null && !_main.IsFinished)
            {
                _main.Time = t;
                _main.SeekRequested = _main.Started;
                _main.StartOffset = t;
            }
            else _pendingTime = t;
        }
    }

    public override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    /// <summary>Plays <see cref="Clip"/> from the start (or from a position set by <see cref="Time"/>), replacing what it was playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null) return;
        var v = new AudioVoice(this, Clip, 1f, oneShot: false);
        v.Time = v.StartOffset = Math.Min(_pendingTime, Clip.Length);
        _pendingTime = 0f;
        _main = v;
        Register(v);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        _oneShots.RemoveAll(x => x.IsFinished);
        var v = new AudioVoice(this, clip, Math.Max(0f, volumeScale), oneShot: true);
        _oneShots.Add(v);
        Register(v);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) v.StopRequested = true;
        _oneShots.Clear();
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="UnPause"/> resumes.</summary>
    public void Pause()
    {
        if (_main != null) _main.LocalPause = true;
        foreach (var v in _oneShots) v.LocalPause = true;
    }

    public void UnPause()
    {
        if (_main != null) _main.LocalPause = false;
        foreach (var v in _oneShots) v.LocalPause = false;
    }

    private void StopMain()
    {
        if (_main != null) _main.StopRequested = true;
        _main = null;
    }

    private void Register(AudioVoice v)
    {
        var system = GameObject?.World?.GetService<AudioSystem>();
        system?.Add(v);
    }

    /// <summary>The group this source plays into within a mixer (Master when the name is unknown).</summary>
    public AudioMixerGroup ResolveGroup(AudioMixer mixer)
    {
        if (OutputAudioMixerGroup != null) return OutputAudioMixerGroup;
        return mixer.FindGroup(OutputGroup) ?? mixer.Master;
    }

    /// <summary>Distance gain for a listener this far away (1 inside MinDistance).</summary>
    public float Attenuation(float distance)
    {
        float min = Math.Max(0.01f, MinDistance);
        float max = Math.Max(min, MaxDistance);
        if (distance <= min) return 1f;
        return Rolloff switch
        {
            AudioRolloff.Linear => max <= min ? 0f : Math.Clamp((max - distance) / (max - min), 0f, 1f),
            _ => min / Math.Min(distance, max),
        };
    }

    /// <summary>Gain and pan for one voice heard by a listener (null: no listener, so unplaced).</summary>
    internal (float gain, float pan) Spatialise(Transform? listener)
    {
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        float pan2d = Math.Clamp(StereoPan, -1f, 1f) * (1f - blend);
        if (blend <= 0f || listener == null) return (1f, pan2d);
        var offset = Transform.Position - listener.Position;
        float d = offset.Length();
        float att = Attenuation(d);
        float pan3d = 0f;
        if (d > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, listener.Rotation);
            // Keep some of the sound in both ears, as a head would.
            pan3d = Vector3.Dot(offset / d, right) * 0.8f;
        }
        return (1f + (att - 1f) * blend, Math.Clamp(pan2d + pan3d * blend, -1f, 1f));
    }

    /// <summary>Drops finished one-shots (called by the audio system).</summary>
    internal void Forget(AudioVoice v)
    {
        if (_main == v) { _pendingTime = 0f; _main = null; }
        else _oneShots.Remove(v);
    }
}
