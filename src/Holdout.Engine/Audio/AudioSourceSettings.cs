namespace Holdout.Engine.Audio;

/// <summary>How a sound is meant to play: the audio source settings of the object made from it.</summary>
public sealed class AudioSourceSettings
{
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake = true;
    /// <summary>0 = heard the same everywhere, 1 = fully placed in the world.</summary>
    public float SpatialBlend;
    /// <summary>Mixer group name ("Sound", "Music"); empty for Master.</summary>
    public string Output = "";
    public float MinDistance = 1f;
    public float MaxDistance = 50f;

    public void ApplyTo(AudioSource source)
    {
        source.Volume = Volume;
        source.Pitch = Pitch;
        source.Loop = Loop;
        source.PlayOnAwake = PlayOnAwake;
        source.SpatialBlend = SpatialBlend;
        source.OutputGroup = Output;
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
    }
}
