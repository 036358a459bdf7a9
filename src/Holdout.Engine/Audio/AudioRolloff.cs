namespace Holdout.Engine.Audio;

/// <summary>How a placed sound fades with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Gain MinDistance / distance: natural falloff, still faintly audible at MaxDistance.</summary>
    Logarithmic,
    /// <summary>Full at MinDistance, silent at MaxDistance, straight line between.</summary>
    Linear,
}
