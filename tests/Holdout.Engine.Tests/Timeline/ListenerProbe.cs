namespace Holdout.Engine.Tests.Timeline;

/// <summary>A component on the director's object that hears every clip call.</summary>
public sealed class ListenerProbe : Component, ITimelineClipListener
{
    public List<string> Calls = new();
    public void OnTimelineClipStart(TimelineClipContext context) => Calls.Add("start");
    public void OnTimelineClipUpdate(TimelineClipContext context, float localTime) => Calls.Add("update");
    public void OnTimelineClipEnd(TimelineClipContext context) => Calls.Add("end");
}
