namespace Holdout.Engine.Animation;

/// <summary>Play state of one layer of one animator.</summary>
internal sealed class AnimatorLayerRuntime
{
    public readonly AnimatorControllerLayer Layer;
    public readonly int Index;
    public float Weight;
    public AnimatorStatePlayback? Current;
    /// <summary>The destination while a cross-fade runs.</summary>
    public AnimatorStatePlayback? Next;
    public float TransitionDuration;
    public float TransitionElapsed;
    /// <summary>Entered sub-state machines, outermost first (the layer's root machine is not listed).</summary>
    public readonly List<AnimatorStateMachine> ActiveMachines = new();
    /// <summary>Any-state transitions of every machine of the layer.</summary>
    public readonly AnimatorStateTransition[] AnyState;

    public AnimatorLayerRuntime(AnimatorControllerLayer layer, int index)
    {
        Layer = layer;
        Index = index;
        Weight = index == 0 ? 1f : layer.DefaultWeight;
        AnyState = layer.StateMachine.AllMachines().SelectMany(m => m.AnyStateTransitions).ToArray();
    }

    public float BlendWeight => Next == null ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);
}
