namespace Holdout.Engine.Timeline;

/// <summary>Everything a clip callback may need: who plays it, on which track, bound to what, and when.</summary>
public sealed class TimelineClipContext
{
    public PlayableDirector Director { get; internal set; } = null!;
    public TimelineAsset Asset { get; internal set; } = null!;
    public TimelineTrack Track { get; internal set; } = null!;
    public TimelineClip Clip { get; internal set; } = null!;
    /// <summary>This playback's copy of the clip data.</summary>
    public TimelineClipData Data { get; internal set; } = null!;
    /// <summary>The object the track is bound to (null when nothing could be bound).</summary>
    public GameObject? BoundObject { get; internal set; }
    /// <summary>
    /// The track output: for custom tracks the component of the data's <see cref="TimelineClipData.BindingType"/>
    /// (or the object when it asks for none); the animator for animation tracks; the audio output for audio tracks.
    /// </summary>
    public object? Binding { get; internal set; }
    public Animator? Animator { get; internal set; }
    public ITimelineAudioOutput? Audio { get; internal set; }
    /// <summary>Seconds since the clip started, at most its duration.</summary>
    public float LocalTime { get; internal set; }
    /// <summary>The director's time when the callback runs.</summary>
    public float DirectorTime { get; internal set; }

    internal bool Started;
    internal bool Ended;
}
