namespace Holdout.Engine.UI;

/// <summary>A press landed on a drag handler; it may turn off the drag threshold (sliders follow at once).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
