namespace Holdout.Engine.Timeline;

/// <summary>
/// Components on a director's object that implement this hear every clip of what it plays,
/// right after the clip's own callback.
/// </summary>
public interface ITimelineClipListener
{
    void OnTimelineClipStart(TimelineClipContext context);
    void OnTimelineClipUpdate(TimelineClipContext context, float localTime);
    void OnTimelineClipEnd(TimelineClipContext context);
}
