using Engine;

namespace Content;

/// <summary>One choice of a menu: a button that tells its list when a pointer is over it, and which may take left and right steps (a volume).</summary>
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

    /// <summary>A pointer is over the entry.</summary>
    public bool hovered => isPointerInside;
}
