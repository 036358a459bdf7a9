/*
 * Tests one parameter value, passed in as a float, against a mode and a threshold; controller
 * linking resolves the parameter's name to an index first.
 */
namespace Holdout.Engine.Animation;

/// <summary>One test of a transition on a parameter; all conditions of a transition must hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;
    public string Parameter = "";
    public float Threshold;

    /// <summary>
    /// Stays -1 until AnimatorController.LinkTransition resolves the name, and returns to -1 if
    /// that name is not declared.
    /// </summary>
    internal int ParameterIndex = -1;

    /// <summary>
    /// Flags count as set when non-zero. A mode outside the enum, such as 5, never holds.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };

    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.If => Parameter,
        AnimatorConditionMode.IfNot => "!" + Parameter,
        AnimatorConditionMode.Greater => $"{Parameter} > {Threshold}",
        AnimatorConditionMode.Less => $"{Parameter} < {Threshold}",
        AnimatorConditionMode.Equals => $"{Parameter} == {Threshold}",
        _ => $"{Parameter} != {Threshold}",
    };
}
