namespace Holdout.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the game is paused.</summary>
    Normal = 0,
    /// <summary>Real time: interface animation that keeps running during a pause.</summary>
    UnscaledTime = 1,
}
