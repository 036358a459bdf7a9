namespace Holdout.Game.Actors.Behaviour;

/// <summary>What an actor's single action slot holds. The base plays nothing and never reports playing.</summary>
public class ActorAction
{
    public Actor? Actor;
    public string Tag = "";

    public virtual void Play() { }
    public virtual void Stop() { }
    public virtual void Update() { }
    public virtual bool IsPlaying() => false;
}
