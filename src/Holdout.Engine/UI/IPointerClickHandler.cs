namespace Holdout.Engine.UI;

/// <summary>Pressed and released over the same object; the event carries the click count.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
