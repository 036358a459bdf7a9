namespace Holdout.Engine.Animation;

/// <summary>A node of a state machine: plays one clip (or none) and owns its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public string Tag = "";
    /// <summary>The clip played; a state without one only runs its behaviours (brain states).</summary>
    public AnimationClip? Clip;
    public float Speed = 1f;
    /// <summary>Float parameter multiplying <see cref="Speed"/>, or empty.</summary>
    public string SpeedParameter = "";
    /// <summary>Whether the clip wraps; the importer takes the clip's own flag when the file says nothing.</summary>
    public bool Loop;
    public List<StateMachineBehaviour> Behaviours = new();
    public List<AnimatorStateTransition> Transitions = new();

    /// <summary>"Base Layer.Sub.State", set when the controller is linked.</summary>
    public string FullPath { get; internal set; } = "";
    public int FullPathHash { get; internal set; }
    public int ShortNameHash { get; internal set; }
    public AnimatorStateMachine? Machine { get; internal set; }

    internal int Index;
    internal int SpeedParameterIndex = -1;

    /// <summary>Seconds of one cycle: the clip's length, 1 for a state without a clip.</summary>
    public float Length => Clip?.EffectiveLength ?? 1f;

    public override string ToString() => FullPath.Length > 0 ? FullPath : Name;
}
