namespace Holdout.Engine.Animation;

/// <summary>A layer: its own state machine; later layers override the parts their clips animate.</summary>
public sealed class AnimatorControllerLayer
{
    public string Name = "Base Layer";
    public AnimatorStateMachine StateMachine = new();
    public float DefaultWeight = 1f;
}
