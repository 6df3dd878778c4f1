namespace Engine;

/// <summary>Told when a pressed pointer has moved far enough to start dragging the object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
