using System.Runtime.InteropServices;
using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. One-shots play as sounds, with aliases so the same
/// clip can overlap itself (rapid fire); looping voices and voices started part-way in stream from
/// the clip, so a loop wraps sample-exactly. Streams are refilled by a feeder thread of their own
/// every few milliseconds, so a long frame, a scene load or a screenshot never lets music run dry.
/// Without a sound device it logs once and keeps silence; no call then touches the device.
/// </summary>
/// <remarks>
/// Wiring: <c>host.World.SetService&lt;IAudioBackend&gt;(new RaylibAudio())</c> before the first frame;
/// the audio system pushes voices and calls <see cref="Update"/> each frame; <see cref="Dispose"/>
/// at shut-down (before the window closes is fine; the device is independent of it). Every call
/// into raylib's audio runs under one lock shared with the feeder thread.
/// </remarks>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>Sounds of one clip that may play at once; the oldest is cut for a new one beyond this.</summary>
    public const int MaxOverlap = 16;
    /// <summary>Frames per stream buffer (raylib keeps two): about 93 ms at 44.1 kHz, enough for a slow frame.</summary>
    public const int StreamFrames = 4096;
    /// <summary>A voice starting later than this into its clip streams from there instead of playing from the top.</summary>
    private const float OffsetTolerance = 0.02f;

    private readonly Dictionary<float[], ClipSounds> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _playing = new();
    private readonly bool _ownsDevice;
    private float[] _scratch = Array.Empty<float>();
    private volatile bool _disposed;
    private readonly object _gate = new();
    private readonly Thread? _feeder;
    /// <summary>How often the feeder thread tops the streams up; far below one buffer's length.</summary>
    private const int FeedIntervalMs = 10;

    public RaylibAudio()
    {
        try
        {
            // One device for the process: opened here unless someone has, closed by whoever opened it.
            IsAvailable = RaylibSession.OpenAudioDevice(out _ownsDevice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warning($"Audio: raylib audio unavailable ({e.Message}); the game runs silent.");
            IsAvailable = false;
            return;
        }
        if (!IsAvailable)
        {
            EngineLog.Warning("Audio: no sound device; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        // The master stage goes on the device once, whoever opened it; it comes off when the device closes.
        MasterLimiter.Attach(44100);
        _feeder = new Thread(Feed) { IsBackground = true, Name = "Audio stream feeder" };
        _feeder.Start();
    }

    private void Feed()
    {
        while (!_disposed)
        {
            lock (_gate)
            {
                if (_disposed) return;
                if (Raylib.IsAudioDeviceReady()) RefillAll();
            }
            Thread.Sleep(FeedIntervalMs);
        }
    }

    private void RefillAll()
    {
        foreach (var p in _playing.Values)
            if (p.IsStream && !p.Paused) Refill(p);
    }

    public bool IsAvailable { get; }
    /// <summary>Voices currently on the device.</summary>
    public int PlayingCount => _playing.Count;
    /// <summary>Clips uploaded to the device.</summary>
    public int UploadedCount => _uploads.Count;

    public void StartVoice(AudioVoice voice)
    {
        if (!IsAvailable || _disposed || voice.Clip.FrameCount == 0) return;
        lock (_gate) StartVoiceLocked(voice);
    }

    private void StartVoiceLocked(AudioVoice voice)
    {
        if (_disposed) return;
        StopVoiceLocked(voice);
        var p = voice.Loop || voice.StartOffset > OffsetTolerance ? StartStream(voice, voice.StartOffset) : StartSound(voice);
        if (p == null) return;
        _playing[voice.Id] = p;
        Apply(p, force: true);
    }

    public void UpdateVoice(AudioVoice voice)
    {
        if (!IsAvailable || _disposed) return;
        lock (_gate) UpdateVoiceLocked(voice);
    }

    private void UpdateVoiceLocked(AudioVoice voice)
    {
        if (_disposed) return;
        if (!_playing.TryGetValue(voice.Id, out var p)) return;
        if (p.IsStream) p.Loop = voice.Loop;
        else if (voice.Loop)
        {
            // Told to loop after it started: a sound cannot, so carry on as a stream from here.
            _playing.Remove(voice.Id);
            Release(p);
            var stream = StartStream(voice, voice.Time);
            if (stream == null) return;
            _playing[voice.Id] = stream;
            p = stream;
            Apply(p, force: true);
            return;
        }
        Apply(p, force: false);
    }

    public void StopVoice(AudioVoice voice)
    {
        if (!IsAvailable || _disposed) return;
        lock (_gate) StopVoiceLocked(voice);
    }

    private void StopVoiceLocked(AudioVoice voice)
    {
        if (_playing.Remove(voice.Id, out var p)) Release(p, letRingOut: voice.ReachedEnd);
    }

    /// <summary>Tops the streams up at once (the feeder thread does so between frames as well).</summary>
    public void Update()
    {
        if (!IsAvailable || _disposed) return;
        lock (_gate) if (!_disposed) RefillAll();
    }

    public void Dispose()
    {
        if (_disposed) return;
        lock (_gate) _disposed = true;
        _feeder?.Join();
        if (!IsAvailable) return;
        foreach (var p in _playing.Values) Release(p);
        _playing.Clear();
        foreach (var c in _uploads.Values)
        {
            foreach (var alias in c.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(c.Base);
        }
        _uploads.Clear();
        if (_ownsDevice)
        {
            MasterLimiter.Detach();
            Raylib.CloseAudioDevice();
        }
    }

    // --- sounds ---

    private Playing? StartSound(AudioVoice voice)
    {
        var c = Upload(voice.Clip);
        if (c == null) return null;
        int slot = FreeSlot(c);
        var sound = slot == 0 ? c.Base : c.Aliases[slot - 1];
        c.Owners[slot] = voice.Id;
        var p = new Playing(voice) { Clip = c, Slot = slot, Sound = sound };
        Raylib.PlaySound(sound);
        return p;
    }

    /// <summary>A sound of the clip nobody plays; a new alias while under the limit; else the oldest one's.</summary>
    private int FreeSlot(ClipSounds c)
    {
        for (int i = 0; i < c.Owners.Count; i++)
            if (c.Owners[i] == 0 || !_playing.ContainsKey(c.Owners[i])) return i;
        if (c.Aliases.Count + 1 < MaxOverlap)
        {
            c.Aliases.Add(Raylib.LoadSoundAlias(c.Base));
            c.Owners.Add(0);
            return c.Owners.Count - 1;
        }
        int oldest = 0;
        double at = double.MaxValue;
        for (int i = 0; i < c.Owners.Count; i++)
            if (_playing.TryGetValue(c.Owners[i], out var o) && o.Voice.StartedAt < at) { at = o.Voice.StartedAt; oldest = i; }
        if (_playing.Remove(c.Owners[oldest], out var cut)) Release(cut);
        return oldest;
    }

    private ClipSounds? Upload(AudioClip clip)
    {
        if (clip.NativeHandle is ClipSounds own && own.Backend == this) return own;
        if (!MemoryMarshal.TryGetArray(clip.SampleMemory, out var segment) || segment.Array == null) return null;
        if (!_uploads.TryGetValue(segment.Array, out var c))
        {
            Sound sound;
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // raylib's frame count
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device format
            }
            if (!Raylib.IsSoundValid(sound))
            {
                EngineLog.Warning($"Audio: could not upload '{clip.Name}'");
                return null;
            }
            c = new ClipSounds(this, sound);
            _uploads[segment.Array] = c;
        }
        clip.NativeHandle = c;
        return c;
    }

    // --- streams ---

    private Playing? StartStream(AudioVoice voice, float at)
    {
        var clip = voice.Clip;
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            EngineLog.Warning($"Audio: could not open a stream for '{clip.Name}'");
            return null;
        }
        var p = new Playing(voice)
        {
            IsStream = true,
            Stream = stream,
            Loop = voice.Loop,
            Cursor = Math.Clamp((int)(at * clip.SampleRate), 0, clip.FrameCount - 1),
        };
        Refill(p);
        Raylib.PlayAudioStream(stream);
        return p;
    }

    /// <summary>Fills every buffer raylib has finished with, wrapping round the clip for loops.</summary>
    private void Refill(Playing p)
    {
        var clip = p.Voice.Clip;
        int ch = clip.Channels;
        if (_scratch.Length < StreamFrames * 2) _scratch = new float[StreamFrames * 2];
        var samples = clip.Samples;
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(p.Stream); guard++)
        {
            int written = 0;
            while (written < StreamFrames)
            {
                if (p.Cursor >= clip.FrameCount)
                {
                    if (!p.Loop) break;
                    p.Cursor = 0;
                }
                int n = Math.Min(StreamFrames - written, clip.FrameCount - p.Cursor);
                samples.Slice(p.Cursor * ch, n * ch).CopyTo(_scratch.AsSpan(written * ch));
                p.Cursor += n;
                written += n;
            }
            _scratch.AsSpan(written * ch, (StreamFrames - written) * ch).Clear();
            fixed (float* data = _scratch) Raylib.UpdateAudioStream(p.Stream, data, StreamFrames);
        }
    }

    // --- both ---

    private static void Apply(Playing p, bool force)
    {
        var v = p.Voice;
        float gain = Math.Clamp(v.Gain, 0f, 1f);
        float pitch = Math.Clamp(v.Pitch, 0.01f, 3f);
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 centred.
        float pan = Math.Clamp(0.5f - v.Pan * 0.5f, 0f, 1f);
        if (force || gain != p.Gain)
        {
            p.Gain = gain;
            if (p.IsStream) Raylib.SetAudioStreamVolume(p.Stream, gain); else Raylib.SetSoundVolume(p.Sound, gain);
        }
        if (force || pitch != p.Pitch)
        {
            p.Pitch = pitch;
            if (p.IsStream) Raylib.SetAudioStreamPitch(p.Stream, pitch); else Raylib.SetSoundPitch(p.Sound, pitch);
        }
        if (force || pan != p.Pan)
        {
            p.Pan = pan;
            if (p.IsStream) Raylib.SetAudioStreamPan(p.Stream, pan); else Raylib.SetSoundPan(p.Sound, pan);
        }
        bool paused = v.Paused || v.Pitch <= 0f;
        if (paused != p.Paused)
        {
            p.Paused = paused;
            if (p.IsStream)
            {
                if (paused) Raylib.PauseAudioStream(p.Stream); else Raylib.ResumeAudioStream(p.Stream);
            }
            else if (paused) Raylib.PauseSound(p.Sound);
            else Raylib.ResumeSound(p.Sound);
        }
    }

    /// <summary>Stops a voice; a sound that reached its end by the engine's clock may play its last moments out.</summary>
    private static void Release(Playing p, bool letRingOut = false)
    {
        if (p.IsStream)
        {
            Raylib.StopAudioStream(p.Stream);
            Raylib.UnloadAudioStream(p.Stream);
        }
        else
        {
            // The device starts a little after the engine's clock; stopping on that clock would clip the tail.
            if (!letRingOut) Raylib.StopSound(p.Sound);
            if (p.Clip != null && p.Clip.Owners[p.Slot] == p.Voice.Id) p.Clip.Owners[p.Slot] = 0;
        }
    }

    /// <summary>A clip on the device: its sound and the aliases that let it overlap itself.</summary>
    private sealed class ClipSounds
    {
        public ClipSounds(RaylibAudio backend, Sound sound)
        {
            Backend = backend;
            Base = sound;
            Owners.Add(0);
        }

        public RaylibAudio Backend { get; }
        public Sound Base { get; }
        public List<Sound> Aliases { get; } = new();
        /// <summary>Voice id playing each slot (0: base sound, then the aliases); 0 when free.</summary>
        public List<int> Owners { get; } = new();
    }

    /// <summary>One voice on the device and the values last sent for it.</summary>
    private sealed class Playing
    {
        public Playing(AudioVoice voice) => Voice = voice;

        public AudioVoice Voice { get; }
        public bool IsStream;
        public Sound Sound;
        public ClipSounds? Clip;
        public int Slot;
        public AudioStream Stream;
        public bool Loop;
        public int Cursor;
        public float Gain = -1f, Pitch = -1f, Pan = -1f;
        public bool Paused;
    }
}
