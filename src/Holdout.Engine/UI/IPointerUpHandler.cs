namespace Holdout.Engine.UI;

/// <summary>The button that went down over the object was released (wherever the pointer is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
