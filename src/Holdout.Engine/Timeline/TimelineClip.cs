namespace Holdout.Engine.Timeline;

/// <summary>A span of a track: start and duration in seconds, and what it does.</summary>
public sealed class TimelineClip
{
    public string Name = "";
    public float Start;
    /// <summary>0 makes an instant clip: start, one update and end in the frame its time is reached.</summary>
    public float Duration;
    public TimelineClipData? Data;

    public float End => Start + Duration;

    public override string ToString() => $"{(Name.Length > 0 ? Name : Data?.GetType().Name)} [{Start}, {End}]";
}
