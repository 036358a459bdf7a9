namespace Holdout.Engine.Timeline;

/// <summary>A named track of a timeline: its kind decides what its clips are bound to.</summary>
public sealed class TimelineTrack
{
    public string Name = "";
    public TimelineTrackKind Kind = TimelineTrackKind.Custom;
    public bool Muted;
    /// <summary>Sorted by start.</summary>
    public List<TimelineClip> Clips = new();

    public override string ToString() => $"{Name} ({Kind})";
}
