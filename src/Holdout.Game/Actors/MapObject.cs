using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>An interactive map object an actor can focus and use.</summary>
public abstract class MapObject : Component
{
    public virtual void OnFocusIn() { }
    public virtual void OnFocusOut() { }
    public virtual void OnInteract() { }
}
