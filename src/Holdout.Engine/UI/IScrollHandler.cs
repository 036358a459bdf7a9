namespace Holdout.Engine.UI;

/// <summary>The wheel turned over the object; the amount is in the event's scroll delta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
