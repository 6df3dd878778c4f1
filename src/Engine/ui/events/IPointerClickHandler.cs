namespace Engine;

/// <summary>Told when a pointer is pressed and released on the object without dragging in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A press and lift on this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
