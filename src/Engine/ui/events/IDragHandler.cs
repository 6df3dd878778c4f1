namespace Engine;

/// <summary>Told every time a dragging pointer moves.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved while dragging this object.</summary>
    void OnDrag(PointerEventData eventData);
}
