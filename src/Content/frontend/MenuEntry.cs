using Engine;

namespace Content;

/// <summary>One choice of a menu: a button whose list moves the focus to it when a pointer comes over it, and which may take left and right steps (a volume).</summary>
public sealed class MenuEntry : Button
{
    /// <summary>The list the entry belongs to. Set on the scene.</summary>
    public MenuList? list;

    /// <summary>The caption, for entries whose words change (on and off).</summary>
    public Text? caption;

    /// <summary>Takes a left (-1) or right (+1) step while focused; null for entries without one.</summary>
    public Action<int>? adjust;

    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>()!;

    /// <summary>Chooses the entry as a click would.</summary>
    public void Choose()
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        list?.Focus(this);
    }
}
