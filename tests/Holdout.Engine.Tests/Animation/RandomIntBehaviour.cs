namespace Holdout.Engine.Tests.Animation;

/// <summary>Sets an int parameter to a random value in [minValue, maxValue] when its machine is entered.</summary>
public sealed class RandomIntBehaviour : StateMachineBehaviour
{
    public string parameterName = "random";
    public int minValue;
    public int maxValue = 1;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) =>
        animator.SetInteger(parameterName, GameRandom.Range(minValue, maxValue + 1));
}
