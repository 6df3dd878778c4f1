namespace Engine;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click; listeners bound to template objects are kept by copies.</summary>
    public UIEvent onClick = new();

    /// <summary>A left click on an interactable button raises <see cref="onClick"/>.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
