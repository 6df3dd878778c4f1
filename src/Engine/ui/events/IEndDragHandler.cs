namespace Engine;

/// <summary>Told when a dragging pointer is released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>A drag of this object ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
