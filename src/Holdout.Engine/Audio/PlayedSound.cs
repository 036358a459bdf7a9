namespace Holdout.Engine.Audio;

/// <summary>A voice the headless backend was asked to play: which clip, where, how loud and when.</summary>
public sealed record PlayedSound(string Clip, string Group, float Volume, float Gain, float Pitch, bool Loop, bool OneShot, string Source, double Time, int Voice);
