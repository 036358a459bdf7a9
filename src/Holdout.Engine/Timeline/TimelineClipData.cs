namespace Holdout.Engine.Timeline;

/// <summary>
/// What a timeline clip does. Subclasses (engine or game) are named in timeline files by class name
/// and get their public fields set by name. Each playback works on a fresh copy of the asset's data
/// (fields copied, lists duplicated), so a subclass may keep per-playback state in its fields.
/// Calls per playback: <see cref="OnClipStart"/> once, then <see cref="OnClipUpdate"/> on the same
/// frame (the clip's first processed frame) and on every later frame it stays active, then
/// <see cref="OnClipEnd"/> once, on the frame the time passes its end, when the director stops or when
/// it starts another timeline. A clip shorter than a frame still gets all three in that one frame.
/// </summary>
public abstract class TimelineClipData
{
    /// <summary>
    /// Component type the clip works on. The director finds it on the bound object, its parents or
    /// its children and passes it as <see cref="TimelineClipContext.Binding"/>; null passes the object itself.
    /// </summary>
    public virtual Type? BindingType => null;

    public virtual void OnClipStart(TimelineClipContext context) { }
    /// <summary><paramref name="localTime"/>: seconds since the clip's start, at most its duration.</summary>
    public virtual void OnClipUpdate(TimelineClipContext context, float localTime) { }
    public virtual void OnClipEnd(TimelineClipContext context) { }

    /// <summary>The per-playback copy.</summary>
    public TimelineClipData CloneForPlayback()
    {
        var copy = (TimelineClipData)MemberwiseClone();
        DataCopy.DuplicateCollections(copy);
        copy.OnCloned();
        return copy;
    }

    /// <summary>
    /// True when the director may reuse this type's playback copy for a later playback of the same
    /// director and clip, reset in place to exactly what a fresh copy would hold (every field copied
    /// from the asset's data again, lists duplicated, <see cref="OnCloned"/> run). Only for types whose
    /// copies nobody keeps once their playback is over; the default is a new copy every playback.
    /// </summary>
    public virtual bool ReusableCopy => false;

    /// <summary>Makes <paramref name="copy"/> (an earlier copy of this data) fresh for another playback.</summary>
    internal void ResetForPlayback(TimelineClipData copy)
    {
        FieldCopier.CopyAll(this, copy);
        DataCopy.DuplicateCollections(copy);
        copy.OnCloned();
    }

    /// <summary>Lets a subclass drop state that must not carry over from the asset's template.</summary>
    protected virtual void OnCloned() { }
}
