namespace Engine;

/// <summary>Told when a pointer is pressed on the object or a child without its own handler.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A press on this object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
