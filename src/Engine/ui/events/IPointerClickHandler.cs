namespace Engine;

/// <summary>Told when a pointer is pressed and released on the object without dragging in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
