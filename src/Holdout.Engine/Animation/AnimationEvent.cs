namespace Holdout.Engine.Animation;

/// <summary>A named message a clip sends to its animated object when playback passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    public float Time;
    /// <summary>Method name called on every component of the animated object (see <see cref="Messages.Send"/>).</summary>
    public string Message = "";
    /// <summary>Optional argument: a number or a text; converted to the receiver's parameter type.</summary>
    public object? Argument;
}
