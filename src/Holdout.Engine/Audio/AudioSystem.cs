namespace Holdout.Engine.Audio;

/// <summary>
/// Runs last in the frame: advances every playing voice on real time, works out its gain (source
/// volume × mixer groups × distance) and pan, and pushes that to the backend. The backend is the
/// world's <see cref="IAudioBackend"/> service; without one a <see cref="HeadlessAudioBackend"/> is made.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioVoice> _voices = new();
    private IAudioBackend? _lastBackend;

    public FramePhase Phase => FramePhase.Audio;

    /// <summary>Holds every source that does not ignore the pause (the pause menu).</summary>
    public bool Paused { get; set; }

    /// <summary>Voices playing or waiting to start.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The backend of the world, a recording headless one if the host set none.</summary>
    public static IAudioBackend BackendOf(World world)
    {
        var b = world.GetService<IAudioBackend>();
        if (b != null) return b;
        // A backend registered under its own type (SetService(new RaylibAudio())) still counts.
        b = world.Services.Values.OfType<IAudioBackend>().FirstOrDefault() ?? new HeadlessAudioBackend();
        world.SetService(b);
        return b;
    }

    internal void Add(AudioVoice v)
    {
        v.System = this;
        _voices.Add(v);
    }

    public void Run(World world)
    {
        var backend = BackendOf(world);
        if (!ReferenceEquals(backend, _lastBackend))
        {
            // A new device takes over every voice from where it is.
            foreach (var v in _voices)
                if (v.Started)
                {
                    _lastBackend?.StopVoice(v);
                    v.Started = false;
                    v.Resume = true;
                }
            _lastBackend = backend;
        }
        var mixer = AudioMixer.Of(world);
        var listener = world.FindObjectOfType<AudioListener>()?.Transform;
        float dt = world.Time.UnscaledDeltaTime;
        double now = world.Time.UnscaledTime;

        int write = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var src = v.Source;
            if (!v.StopRequested && src != null && (src.IsDestroyed || !src.IsActiveAndEnabled)) v.StopRequested = true;
            if (v.StopRequested)
            {
                if (v.Started) backend.StopVoice(v);
                v.Started = false;
                src?.Forget(v);
                continue;
            }
            bool paused = v.LocalPause || (Paused && !(src?.IgnoreListenerPause ?? false));
            // A voice moved this frame is already where it should be.
            if ((v.Started || v.Resume) && !paused && !v.SeekRequested)
            {
                v.Time += dt * v.Pitch;
                float len = v.Clip.Length;
                if (v.Time >= len)
                {
                    if (v.Loop && len > 0f) v.Time %= len;
                    else
                    {
                        v.Finished = true;
                        if (v.Started) backend.StopVoice(v);
                        v.Started = false;
                        src?.Forget(v);
                        continue;
                    }
                }
            }
            Mix(v, src, mixer, listener);
            if (!v.Started)
            {
                if (v.Resume || v.SeekRequested) v.StartOffset = v.Time;
                v.Resume = v.SeekRequested = false;
                v.Started = true;
                v.StartedAt = now;
                backend.StartVoice(v);
            }
            else if (v.SeekRequested)
            {
                v.SeekRequested = false;
                v.StartOffset = v.Time;
                backend.StopVoice(v);
                backend.StartVoice(v);
            }
            else backend.UpdateVoice(v);
            _voices[write++] = v;
        }
        _voices.RemoveRange(write, _voices.Count - write);
        backend.Update();
    }

    private void Mix(AudioVoice v, AudioSource? src, AudioMixer mixer, Transform? listener)
    {
        if (src == null)
        {
            v.Volume = v.VolumeScale;
            v.Gain = v.VolumeScale * mixer.Master.EffectiveGain;
            return;
        }
        var group = src.ResolveGroup(mixer);
        var (distanceGain, pan) = src.Spatialise(listener);
        v.Group = group.Path;
        v.Volume = (float.IsFinite(src.Volume) ? Math.Clamp(src.Volume, 0f, 1f) : 0f) * v.VolumeScale;
        v.Gain = src.Mute ? 0f : v.Volume * group.EffectiveGain * distanceGain;
        v.Pan = pan;
        v.Pitch = float.IsFinite(src.Pitch) ? Math.Clamp(src.Pitch, 0f, 3f) : 1f;
        v.Loop = !v.IsOneShot && src.Loop;
        v.Paused = v.LocalPause || (Paused && !src.IgnoreListenerPause);
    }
}
