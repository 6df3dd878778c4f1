namespace Engine;

/// <summary>Told when a pointer pressed on the object is released, wherever that happens.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>A lift of a press that began on this object.</summary>
    void OnPointerUp(PointerEventData eventData);
}
