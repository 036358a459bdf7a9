/*
 * Appends one line per animator callback, a fixed prefix plus Label, so behaviours that are given
 * the same CallLog leave a single list in the order of the calls.
 */
namespace Holdout.Engine.Tests.Animation;

/// <summary>Writes "enter:state", "update:state", "exit:state" and machine calls into a shared log.</summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    public string Label = "";
    /// <summary>
    /// While this is null each callback does nothing, because the calls go through ?.
    /// </summary>
    public CallLog? Log;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log?.Add("enter:" + Label);
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log?.Add("update:" + Label);
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log?.Add("exit:" + Label);
    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => Log?.Add("machine-enter:" + Label);
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash) => Log?.Add("machine-exit:" + Label);
}
