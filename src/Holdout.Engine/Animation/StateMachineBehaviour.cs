namespace Holdout.Engine.Animation;

/// <summary>
/// Script attached to a state or a sub-state machine of an animator controller. Each animator gets
/// its own copies of the controller's behaviours (fields copied, lists duplicated), so they may keep state.
/// Per state: <see cref="OnStateEnter"/> on the frame it becomes active, <see cref="OnStateUpdate"/>
/// on every later frame while it is active, <see cref="OnStateExit"/> on the frame it stops playing
/// (the end of a cross-fade; for an instant switch before the next state's enter).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called on behaviours of a sub-state machine when it is entered, before its entry is chosen.</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }

    internal StateMachineBehaviour CloneForAnimator()
    {
        var copy = (StateMachineBehaviour)MemberwiseClone();
        DataCopy.DuplicateCollections(copy);
        return copy;
    }
}
