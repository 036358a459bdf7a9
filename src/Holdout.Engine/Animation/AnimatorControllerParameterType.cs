namespace Holdout.Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that a firing transition clears again.</summary>
    Trigger = 9,
}
