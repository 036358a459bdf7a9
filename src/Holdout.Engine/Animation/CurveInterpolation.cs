namespace Holdout.Engine.Animation;

/// <summary>How tangents are made for keys authored without them.</summary>
public enum CurveInterpolation
{
    /// <summary>Slopes from the neighbours, flat at the ends and at peaks (no overshoot).</summary>
    Smooth = 0,
    /// <summary>Straight lines between keys.</summary>
    Linear = 1,
    /// <summary>Hold each value until the next key.</summary>
    Constant = 2,
}
