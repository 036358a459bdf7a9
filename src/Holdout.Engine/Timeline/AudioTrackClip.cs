namespace Holdout.Engine.Timeline;

/// <summary>A clip of an audio track: plays a sound asset once on the bound output at its start.</summary>
public sealed class AudioTrackClip : TimelineClipData
{
    /// <summary>Asset path of the sound ("Sound/Battle/Swing").</summary>
    public string Sound = "";
    public float Volume = 1f;

    public override bool ReusableCopy => true;

    public override void OnClipStart(TimelineClipContext context)
    {
        if (Sound.Length > 0) context.Audio?.PlayOneShot(Sound, Volume);
    }
}
