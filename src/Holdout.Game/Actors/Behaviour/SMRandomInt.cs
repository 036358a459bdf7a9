using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>On entering its sub-state machine, sets an integer parameter to a random value in [min, max], both included.</summary>
public sealed class SMRandomInt : StateMachineBehaviour
{
    public string parameterName = "random";
    public int minValue;
    public int maxValue = 1;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) =>
        animator.SetInteger(parameterName, GameRandom.Range(minValue, maxValue + 1));
}
