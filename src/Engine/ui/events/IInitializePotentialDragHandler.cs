namespace Engine;

/// <summary>Told at the press when the object could be dragged; it may switch off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press that may become a drag; the handler may change the drag threshold.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
