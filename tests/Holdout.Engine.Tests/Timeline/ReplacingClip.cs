namespace Holdout.Engine.Tests.Timeline;

/// <summary>On its first update, makes its own director play another timeline (a hit cutting off an attack).</summary>
public sealed class ReplacingClip : TimelineClipData
{
    public TimelineAsset? Next;

    public override void OnClipUpdate(TimelineClipContext context, float localTime)
    {
        if (Next != null && context.Director.Playing != Next) context.Director.Play(Next);
    }
}
