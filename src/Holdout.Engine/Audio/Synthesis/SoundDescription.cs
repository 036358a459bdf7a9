namespace Holdout.Engine.Audio.Synthesis;

/// <summary>A sound as written in a .sound.yaml file: render settings, playback settings and its layers or music.</summary>
public sealed class SoundDescription
{
    public int SampleRate = 44100;
    public int Channels = 1;
    /// <summary>Fixed length in seconds; from the layers when null (music: from tempo and bars).</summary>
    public float? Length;
    /// <summary>The rendered peak is scaled to this level in dBFS.</summary>
    public float PeakDb = -1f;
    public int? Seed;
    public AudioSourceSettings Source = new();
    public List<SoundLayer> Layers = new();
    public MusicDescription? Music;
}
