namespace Holdout.Engine.UI;

/// <summary>
/// Implemented by a component that recolours the graphic on its object from bottom to top: the
/// bottom edge of the graphic takes <see cref="GradientBottom"/>, the top edge
/// <see cref="GradientTop"/>, blended in between (the graphic's own colour is replaced). For a
/// text the edges are those of its lines, not of its rectangle.
/// </summary>
public interface IVerticalGradient
{
    Color GradientTop { get; }
    Color GradientBottom { get; }
}
