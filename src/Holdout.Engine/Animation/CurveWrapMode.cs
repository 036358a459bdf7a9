namespace Holdout.Engine.Animation;

/// <summary>How a curve answers for times before its first or after its last key.</summary>
public enum CurveWrapMode
{
    Clamp = 0,
    Loop = 1,
    PingPong = 2,
}
