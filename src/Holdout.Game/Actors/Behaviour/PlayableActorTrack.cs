using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// The track of actor clips. Timeline files write it as a custom track with
/// <c>clipType: PlayableActorClip</c>; its output is the <see cref="Actor"/> the actor's timeline
/// player binds (<see cref="PlayableActorClip.BindingType"/>). Code that builds actions uses these helpers.
/// </summary>
public static class PlayableActorTrack
{
    public const string DefaultName = "Actor";

    public static TimelineTrack Create(string name = DefaultName) => new() { Name = name, Kind = TimelineTrackKind.Custom };

    /// <summary>Adds a clip running <paramref name="behaviour"/> from start for duration seconds (0: one frame).</summary>
    public static TimelineClip AddClip(TimelineTrack track, float start, float duration, PlayableActor behaviour)
    {
        var clip = new TimelineClip { Start = start, Duration = duration, Data = new PlayableActorClip { Template = behaviour } };
        track.Clips.Add(clip);
        track.Clips.Sort((a, b) => a.Start.CompareTo(b.Start));
        return clip;
    }
}
