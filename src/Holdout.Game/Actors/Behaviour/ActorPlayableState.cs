namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// A flag a timeline clip holds up by raising it every frame. It is latched once per frame, so it
/// drops at the second latch after the last raise and every reader in between sees it raised.
/// </summary>
public sealed class ActorPlayableState
{
    public bool Value;
    public bool Delay;

    public void Set()
    {
        Value = true;
        Delay = true;
    }

    public void Update()
    {
        Value = Delay;
        Delay = false;
    }

    public static implicit operator bool(ActorPlayableState? s) => s != null && s.Value;
}
