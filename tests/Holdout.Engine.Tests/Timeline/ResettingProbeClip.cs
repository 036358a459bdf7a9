namespace Holdout.Engine.Tests.Timeline;

/// <summary>
/// A clip whose playback copy the director may reset and reuse. It changes its own fields as it plays,
/// so a copy that was not reset would show the earlier playback's counts. While <see cref="Replays"/> is
/// above zero, a first update restarts its own timeline from inside the callback.
/// </summary>
public sealed class ResettingProbeClip : TimelineClipData
{
    public int Starts;
    public int Ends;
    public int Offset = 10;
    public List<float> Updates = new();
    private int _privateUpdates;

    public int PrivateUpdates => _privateUpdates;

    public override bool ReusableCopy => true;

    public static int Replays;

    /// <summary>Every copy that started, in order.</summary>
    public static List<ResettingProbeClip> Started { get; } = new();

    public override void OnClipStart(TimelineClipContext context)
    {
        Starts++;
        Offset++;
        Started.Add(this);
    }

    public override void OnClipUpdate(TimelineClipContext context, float localTime)
    {
        Updates.Add(localTime);
        _privateUpdates++;
        if (Replays > 0 && Updates.Count == 1)
        {
            Replays--;
            context.Director.Play(context.Asset);
        }
    }

    public override void OnClipEnd(TimelineClipContext context) => Ends++;
}
