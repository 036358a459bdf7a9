namespace Holdout.Engine.Audio.Synthesis;

/// <summary>
/// One voice of a synthesised sound: an oscillator with an envelope, pitch movement, filters and
/// drive, optionally repeated or stepped through an arpeggio. Music tracks use it as their instrument.
/// Times are seconds, frequencies hertz, pitch offsets semitones.
/// </summary>
public sealed class SoundLayer
{
    public Waveform Wave = Waveform.Sine;
    public float Frequency = 440f;
    /// <summary>Pitch offset in cents (a second layer a few cents off gives a wide, chorused sound).</summary>
    public float Detune;
    /// <summary>Glide (exponential) towards this frequency over <see cref="SweepTime"/>; none when null.</summary>
    public float? SweepTo;
    /// <summary>Glide duration; the whole layer when null.</summary>
    public float? SweepTime;
    /// <summary>Square wave duty cycle.</summary>
    public float Duty = 0.5f;
    public float VibratoRate;
    public float VibratoDepth;
    public float Gain = 1f;
    public float Start;
    /// <summary>Time the note is held before its release; attack + decay when null.</summary>
    public float? Duration;
    public float Attack = 0.005f;
    public float Decay = 0.2f;
    /// <summary>Level held after the decay, 0..1.</summary>
    public float Sustain;
    public float Release = 0.05f;
    public float? Lowpass;
    /// <summary>Low-pass cut-off at the end of the layer (moves exponentially from <see cref="Lowpass"/>).</summary>
    public float? LowpassTo;
    public float? Highpass;
    public float? Bandpass;
    /// <summary>Filter resonance (0.7 is flat).</summary>
    public float Q = 0.707f;
    /// <summary>Soft clipping drive, 0..1.</summary>
    public float Distortion;
    public float Pan;
    public int RepeatCount = 1;
    public float RepeatInterval = 0.1f;
    /// <summary>Gain factor from one repeat to the next.</summary>
    public float RepeatGain = 1f;
    /// <summary>Pitch change from one repeat to the next, in semitones.</summary>
    public float RepeatPitch;
    /// <summary>Semitone offsets stepped through every <see cref="ArpeggioStep"/> seconds, cycling.</summary>
    public List<float> Arpeggio = new();
    public float ArpeggioStep = 0.08f;

    /// <summary>How long the note is held (explicit, or attack + decay).</summary>
    public float Hold => Duration ?? Attack + Decay;

    /// <summary>From the first start to the end of the last repeat's release.</summary>
    public float Span => Start + (RepeatCount - 1) * RepeatInterval + Hold + Release;

    public SoundLayer Clone()
    {
        var c = (SoundLayer)MemberwiseClone();
        c.Arpeggio = new List<float>(Arpeggio);
        return c;
    }
}
