namespace Holdout.Engine.Audio.Synthesis;

/// <summary>The oscillator shapes a sound layer can use.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise; shape it with the layer's filters.</summary>
    Noise,
}
