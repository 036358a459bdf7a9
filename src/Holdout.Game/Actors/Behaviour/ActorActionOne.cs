using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>One timeline asset played on the owner; finished when the timeline ends or raises its skip flag.</summary>
public class ActorActionOne : ActorAction
{
    public TimelineAsset? Action;
    public bool Playing;

    public ActorActionOne() { }

    public ActorActionOne(Actor? actor, TimelineAsset? action, string tag = "")
    {
        Actor = actor;
        Action = action;
        Tag = tag;
    }

    public override void Play()
    {
        Playing = true;
        Actor?.PlayPlayable(Action);
    }

    public override void Stop()
    {
        Playing = false;
        Actor?.StopPlayable();
    }

    public override bool IsPlaying() => Playing && Actor != null && Actor.IsPlayingPlayable();
}
