namespace Holdout.Engine.Animation;

public sealed class AnimatorControllerParameter
{
    public string Name = "";
    public AnimatorControllerParameterType Type = AnimatorControllerParameterType.Float;
    /// <summary>Starting value (ints are whole numbers, bools and triggers 0 or 1).</summary>
    public float DefaultValue;

    public override string ToString() => $"{Name} ({Type})";
}
