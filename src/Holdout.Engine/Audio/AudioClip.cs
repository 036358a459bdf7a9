namespace Holdout.Engine.Audio;

/// <summary>
/// Sound data in memory: interleaved float samples in [-1, 1] at a sample rate. Clips are shared and
/// never change after creation, so backends may upload them once (<see cref="NativeHandle"/>).
/// Clips loaded from a sound description also carry the playback settings of the sound
/// (<see cref="Defaults"/>) and a template object with a ready audio source (<see cref="Template"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private GameObject? _template;

    public AudioClip(string name, float[] samples, int channels, int sampleRate, AudioSourceSettings? defaults = null)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': {channels} channels (1 or 2 supported).");
        if (sampleRate is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate {sampleRate}.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Defaults = defaults ?? new AudioSourceSettings();
    }

    /// <summary>The sound's name: the last part of its asset path ("Shot_Pistol").</summary>
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => _samples;
    /// <summary>The same samples as memory; clips loaded again from one description share it, so backends can upload once.</summary>
    public ReadOnlyMemory<float> SampleMemory => _samples;
    /// <summary>Sample frames (one value per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;
    /// <summary>Duration in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;
    public AudioSourceSettings Defaults { get; }

    /// <summary>Whatever a backend keeps for this clip (an uploaded sound); owned by that backend.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>The sample at a frame and channel; frames outside the clip read as silence.</summary>
    public float Sample(int frame, int channel = 0) =>
        (uint)frame < (uint)FrameCount ? _samples[frame * Channels + Math.Min(channel, Channels - 1)] : 0f;

    /// <summary>
    /// A template object named after the sound with an <see cref="AudioSource"/> set up from
    /// <see cref="Defaults"/>; copy it with Instantiate to play the sound as an object.
    /// </summary>
    public GameObject Template
    {
        get
        {
            if (_template != null && !_template.IsDestroyed) return _template;
            var t = GameObject.CreateTemplate(Name);
            var src = t.AddComponent<AudioSource>();
            Defaults.ApplyTo(src);
            src.Clip = this;
            return _template = t;
        }
    }

    public override string ToString() => Name;
}
