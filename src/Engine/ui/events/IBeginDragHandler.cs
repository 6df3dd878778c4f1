namespace Engine;

/// <summary>Told when a pressed pointer has moved far enough to start dragging the object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A drag started on this object.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
