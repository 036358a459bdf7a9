namespace Holdout.Engine.Animation;

/// <summary>
/// A move from a state (or from any state, or from a sub-state machine after its exit) to a state,
/// to a sub-state machine (through its entry) or to the exit of the current sub-state machine.
/// It fires when every condition holds and, with <see cref="HasExitTime"/>, once the source has
/// played to <see cref="ExitTime"/> (normalised). Triggers it tests are cleared when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>Name of the target state or sub-state machine; ignored when <see cref="IsExit"/>.</summary>
    public string Destination = "";
    public bool IsExit;
    public List<AnimatorCondition> Conditions = new();
    public bool HasExitTime;
    /// <summary>Normalised time of the source; below 1 on a looping state it opens every cycle.</summary>
    public float ExitTime = 1f;
    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration;
    /// <summary>Normalised start time in the destination.</summary>
    public float Offset;
    /// <summary>For any-state transitions: may restart the state it is already in.</summary>
    public bool CanTransitionToSelf = true;

    internal AnimatorState? DestinationState;
    internal AnimatorStateMachine? DestinationMachine;

    public override string ToString() => IsExit ? "-> Exit" : "-> " + Destination;
}
