namespace Holdout.Engine.Audio;

/// <summary>
/// One bus of an <see cref="AudioMixer"/>. Its volume is in decibels; what a source on it hears is the
/// product of the linear gains of the group and every ancestor up to "Master".
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>"Master/Music": the names from the root down.</summary>
    public string Path { get; }

    /// <summary>Attenuation in decibels as set (values below -80 dB are silent, above +20 dB are held at +20).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set { if (!float.IsNaN(value)) _volumeDb = value; }
    }

    /// <summary>
    /// A linear factor on top of the volume (0..1) for moments such as a pause menu that lower a bus
    /// for a while without touching the player's volume setting.
    /// </summary>
    public float Duck
    {
        get => _duck;
        set => _duck = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _duck = 1f;

    public float LinearGain => AudioMixer.DbToLinear(_volumeDb) * _duck;

    /// <summary>This group's gain times every ancestor's.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent) g *= x.LinearGain;
            return g;
        }
    }

    public override string ToString() => Path;
}
