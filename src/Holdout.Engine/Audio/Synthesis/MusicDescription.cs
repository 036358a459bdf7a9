namespace Holdout.Engine.Audio.Synthesis;

/// <summary>A step sequencer loop: tempo and bars fix the length, tracks play their patterns over it.</summary>
public sealed class MusicDescription
{
    public float Tempo = 120f;
    public int Bars = 8;
    public int BeatsPerBar = 4;
    public int StepsPerBeat = 4;
    public List<MusicTrack> Tracks = new();

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;
    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
    public double LoopSeconds => TotalSteps * StepSeconds;
}
