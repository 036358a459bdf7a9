/*
 * Adds up frame time in MoveTime and destroys the owning object on the first update where the
 * total exceeds RemoveTime.
 */
using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>Destroys its short-lived effect object after <see cref="RemoveTime"/> seconds.</summary>
public sealed class RemoveAtTime : Component
{
    public enum TimeMode
    {
        Update = 0,
        Unscaled = 1,
    }

    public TimeMode Mode = TimeMode.Update;
    public float RemoveTime = 1f;
    public float MoveTime;

    public override void Update()
    {
        // Unscaled mode keeps counting while game time is slowed or stopped; Update mode waits
        // with it.
        MoveTime += Mode == TimeMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (MoveTime > RemoveTime) GameObject.Destroy(GameObject);
    }
}
