namespace Holdout.Engine.Audio.Synthesis;

/// <summary>One note (or drum hit) of a music track: when, how long in steps, what pitch and how hard.</summary>
public readonly record struct MusicNote(int Step, int Steps, float Frequency, float Velocity);
