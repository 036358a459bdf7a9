using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// A timed action for the actor's slot: plays its timeline and counts its own time; on every update
/// before the wait is over it calls <see cref="UpdateCallback"/>, then stops and calls
/// <see cref="EndCallback"/>. Stopping sets the clock to the end, and playing again does not reset
/// it, so a stopped instance ends on its next update.
/// </summary>
public class ActorActionWait : ActorAction
{
    public TimelineAsset? Action;
    public bool Playing;
    public float WaitTime;
    public System.Action? UpdateCallback;
    public System.Action? EndCallback;
    private float MoveTime;

    public ActorActionWait() { }

    public ActorActionWait(Actor? actor, TimelineAsset? action, float waitTime, System.Action? updateCallback = null, System.Action? endCallback = null, string tag = "")
    {
        Actor = actor;
        Action = action;
        WaitTime = waitTime;
        UpdateCallback = updateCallback;
        EndCallback = endCallback;
        Tag = tag;
    }

    /// <summary>Seconds counted so far.</summary>
    public float Elapsed => MoveTime;

    public override void Play()
    {
        Playing = true;
        Actor?.PlayPlayable(Action);
    }

    public override void Stop()
    {
        Playing = false;
        MoveTime = WaitTime;
        Actor?.StopPlayable();
    }

    public override void Update()
    {
        if (!Playing) return;
        MoveTime += Time.DeltaTime;
        if (MoveTime > WaitTime)
        {
            Stop();
            EndCallback?.Invoke();
        }
        else UpdateCallback?.Invoke();
    }

    public override bool IsPlaying() => Playing;
}
