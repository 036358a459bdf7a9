namespace Holdout.Engine.UI;

/// <summary>The pointer moved during a drag; the event's delta is the movement since the last event.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
