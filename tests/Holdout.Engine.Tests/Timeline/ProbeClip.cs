namespace Holdout.Engine.Tests.Timeline;

/// <summary>A custom clip that records its calls the way the game's actor clip uses them (a first-frame flag).</summary>
public sealed class ProbeClip : TimelineClipData
{
    public string Label = "";
    public int Count = 1;
    public bool First;
    public int Starts;
    public int Ends;
    public long StartFrame = -1;
    public List<(bool first, float local, long frame)> Updates = new();
    public object? Bound;

    public override Type? BindingType => typeof(ProbeTarget);

    public override void OnClipStart(TimelineClipContext context)
    {
        Starts++;
        First = true;
        StartFrame = Time.FrameCount;
        Bound = context.Binding;
    }

    public override void OnClipUpdate(TimelineClipContext context, float localTime)
    {
        Updates.Add((First, localTime, Time.FrameCount));
        First = false;
    }

    public override void OnClipEnd(TimelineClipContext context) => Ends++;
}
