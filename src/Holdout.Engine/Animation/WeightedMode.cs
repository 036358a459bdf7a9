namespace Holdout.Engine.Animation;

/// <summary>Which tangents of a key use their weight (a weighted side is a true Bezier handle).</summary>
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = 3,
}
