namespace Holdout.Engine.Timeline;

/// <summary>A sound emitter that audio tracks play on (the audio module or the game implements it on a component).</summary>
public interface ITimelineAudioOutput
{
    void PlayOneShot(string soundPath, float volume);
}
