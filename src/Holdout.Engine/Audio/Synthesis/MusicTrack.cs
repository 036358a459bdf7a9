namespace Holdout.Engine.Audio.Synthesis;

/// <summary>A part of a music loop: an instrument and its notes on the step grid.</summary>
public sealed class MusicTrack
{
    public string Name = "";
    public SoundLayer Instrument = new();
    /// <summary>Fraction of the written note length that is held before the release.</summary>
    public float Legato = 1f;
    /// <summary>Grid steps each written token lasts (16 at four steps a beat: one token a bar).</summary>
    public int StepLength = 1;
    /// <summary>Notes over one pattern; the pattern repeats to fill the loop.</summary>
    public List<MusicNote> Notes = new();
    /// <summary>Steps in one pattern (the written length, at least one).</summary>
    public int PatternSteps = 1;
}
