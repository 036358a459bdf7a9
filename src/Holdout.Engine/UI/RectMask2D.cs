namespace Holdout.Engine.UI;

/// <summary>
/// Clips the element's descendants to its rectangle: outside it they are neither drawn nor hit by
/// the pointer. Nested masks intersect. Scroll view viewports carry one.
/// </summary>
public class RectMask2D : Component
{
}
