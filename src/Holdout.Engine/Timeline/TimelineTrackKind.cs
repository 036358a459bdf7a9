namespace Holdout.Engine.Timeline;

/// <summary>What a track's output is bound to.</summary>
public enum TimelineTrackKind
{
    /// <summary>The animator (or, without one, the object whose children the clips move).</summary>
    Animation = 0,
    /// <summary>An <see cref="ITimelineAudioOutput"/> component.</summary>
    Audio = 1,
    /// <summary>An object, or the component type the clip data asks for (<see cref="TimelineClipData.BindingType"/>).</summary>
    Custom = 2,
}
