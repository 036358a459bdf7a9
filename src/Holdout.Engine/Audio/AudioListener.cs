namespace Holdout.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera): placed sounds are heard relative to it.</summary>
public sealed class AudioListener : Component
{
}
