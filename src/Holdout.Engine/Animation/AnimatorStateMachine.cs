namespace Holdout.Engine.Animation;

/// <summary>
/// States and nested sub-state machines of a layer. Entering a machine calls its behaviours'
/// <see cref="StateMachineBehaviour.OnStateMachineEnter"/> first, then picks the first entry
/// transition whose conditions hold, else <see cref="DefaultState"/>. A transition to the exit
/// leaves the machine: its <see cref="ExitTransitions"/> are tried in the parent, else the parent's entry.
/// </summary>
public sealed class AnimatorStateMachine
{
    public string Name = "";
    public List<AnimatorState> States = new();
    public List<AnimatorStateMachine> StateMachines = new();
    /// <summary>Name of a state or sub-state machine of this machine; empty means the first state.</summary>
    public string DefaultState = "";
    /// <summary>Tried in order on entry; only conditions count (no exit time, no blend).</summary>
    public List<AnimatorStateTransition> EntryTransitions = new();
    /// <summary>Checked every frame from whatever state the layer is in (only the layer's root machine's list).</summary>
    public List<AnimatorStateTransition> AnyStateTransitions = new();
    /// <summary>Transitions out of this machine, taken in the parent after one of its states exits.</summary>
    public List<AnimatorStateTransition> ExitTransitions = new();
    public List<StateMachineBehaviour> Behaviours = new();

    public AnimatorStateMachine? Parent { get; internal set; }
    public string FullPath { get; internal set; } = "";
    public int FullPathHash { get; internal set; }

    internal int Index;
    internal object? DefaultTarget;

    public IEnumerable<AnimatorState> AllStates()
    {
        foreach (var s in States) yield return s;
        foreach (var m in StateMachines)
            foreach (var s in m.AllStates()) yield return s;
    }

    public IEnumerable<AnimatorStateMachine> AllMachines()
    {
        yield return this;
        foreach (var m in StateMachines)
            foreach (var x in m.AllMachines()) yield return x;
    }

    public bool Contains(AnimatorStateMachine other)
    {
        for (var m = other; m != null; m = m.Parent)
            if (m == this) return true;
        return false;
    }

    public override string ToString() => FullPath.Length > 0 ? FullPath : Name;
}
