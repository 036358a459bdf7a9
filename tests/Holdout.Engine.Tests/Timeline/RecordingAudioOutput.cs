/*
 * Keeps each sound path and volume it is asked to play, in call order, for tests to compare.
 */
namespace Holdout.Engine.Tests.Timeline;

public sealed class RecordingAudioOutput : Component, ITimelineAudioOutput
{
    public List<(string sound, float volume)> Played = new();
    public void PlayOneShot(string soundPath, float volume) => Played.Add((soundPath, volume));
}
