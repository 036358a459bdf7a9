using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// Timeline clip that drives an actor: the track's output is the <see cref="Actor"/> on the bound
/// object (or above or below it). Each playback works on its own copy of <see cref="Template"/>;
/// the copy is marked first at the clip's start, handed to the actor on every processed frame,
/// and unmarked after the first of them. Clips bound to anything but an actor do nothing.
/// </summary>
public sealed class PlayableActorClip : TimelineClipData
{
    public PlayableActor Template = new();

    /// <summary>This playback's behaviour (none before the clip starts).</summary>
    public PlayableActor? Behaviour;

    public override Type? BindingType => typeof(Actor);

    public override bool ReusableCopy => true;

    protected override void OnCloned() => Behaviour = null;

    public override void OnClipStart(TimelineClipContext context)
    {
        Behaviour = Template.Clone();
        Behaviour.First = true;
    }

    public override void OnClipUpdate(TimelineClipContext context, float localTime)
    {
        if (Behaviour == null) OnClipStart(context);
        if (context.Binding is Actor actor && !actor.IsDestroyed) actor.OnPlayableActorAction(Behaviour!);
        Behaviour!.First = false;
    }
}
