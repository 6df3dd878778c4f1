namespace Engine;

/// <summary>
/// A control that reacts to pointers while interactable: it follows whether a pointer is over it and pressed on
/// it, and tints its target graphic for its state. Canvas groups above can make it non-interactable.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How the state shows on the target graphic.</summary>
    public enum Transition
    {
        /// <summary>The state shows nowhere.</summary>
        None = 0,
        /// <summary>The state tints the target graphic.</summary>
        ColorTint = 1,
    }

    [Serialized] private bool _interactable = true;
    private bool _groupsAllow = true;
    private bool _pointerInside;
    private bool _pointerDown;

    /// <summary>The graphic tinted by the state.</summary>
    public Graphic? targetGraphic;

    /// <summary>How the state shows.</summary>
    public Transition transition = Transition.ColorTint;

    /// <summary>The state tints, applied at once.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The control's own switch; canvas groups above may still block it.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyState();
        }
    }

    /// <summary>A pointer is over the control.</summary>
    protected bool isPointerInside => _pointerInside;

    /// <summary>A pointer is pressed on the control.</summary>
    protected bool isPointerDown => _pointerDown;

    /// <summary>Its own switch is on and no canvas group above forbids interaction.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>The pointer came over the control.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState();
    }

    /// <summary>The pointer left the control.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState();
    }

    /// <summary>A left press on the control.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        _pointerDown = true;
        ApplyState();
    }

    /// <summary>A left lift on the control.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        _pointerDown = false;
        ApplyState();
    }

    /// <summary>Shows the state the control is in.</summary>
    protected internal override void OnEnabled()
    {
        _groupsAllow = CanvasGroup.AllowsInteraction(transform);
        ApplyState();
    }

    /// <summary>Forgets the pointer and takes the tint off.</summary>
    protected internal override void OnDisabled()
    {
        _pointerInside = false;
        _pointerDown = false;
        if (targetGraphic is not null && targetGraphic.IsAlive()) targetGraphic.stateTint = Color.white;
    }

    /// <summary>Called by the UI pass with what the canvas groups above allow; re-tints when that changes.</summary>
    internal void SetGroupsAllowInteraction(bool allow)
    {
        if (_groupsAllow == allow) return;
        _groupsAllow = allow;
        ApplyState();
    }

    private void ApplyState()
    {
        var g = targetGraphic;
        if (g is null || !g.IsAlive()) return;
        if (transition != Transition.ColorTint)
        {
            g.stateTint = Color.white;
            return;
        }
        Color tint;
        if (!_interactable || !_groupsAllow) tint = colors.disabledColor;
        else if (_pointerDown && _pointerInside) tint = colors.pressedColor;
        else if (_pointerInside) tint = colors.highlightedColor;
        else tint = colors.normalColor;
        g.stateTint = tint * colors.colorMultiplier;
    }
}
