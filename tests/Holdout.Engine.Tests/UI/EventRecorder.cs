/*
 * Turns pointer events into strings so that a test can compare their exact order, and keeps a
 * running total of drag movement beside them.
 */
namespace Holdout.Engine.Tests.UI;

/// <summary>Logs "object:event" (clicks with their count, drags with their delta) for routing tests.</summary>
public sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    /// <summary>
    /// Callers may swap in their own list, as UiScene.Button does; recorders sharing one list then
    /// show the order of events between objects.
    /// </summary>
    public List<string> Log = new();
    /// <summary>
    /// Belongs to this recorder alone, so it measures one object's drag.
    /// </summary>
    public System.Numerics.Vector2 DragSum;

    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click{e.ClickCount}");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}:begindrag");
    public void OnDrag(PointerEventData e)
    {
        DragSum += e.Delta;
        Log.Add($"{Name}:drag");
    }
    public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:enddrag");
    public void OnPointerEnter(PointerEventData e) => Log.Add($"{Name}:enter");
    public void OnPointerExit(PointerEventData e) => Log.Add($"{Name}:exit");
    public void OnScroll(PointerEventData e) => Log.Add($"{Name}:scroll");
}
