namespace Engine;

/// <summary>Told when a pointer pressed on the object is released, wherever that happens.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
