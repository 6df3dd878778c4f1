using System.Collections;
using Engine;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// An on-screen button of the UI unit: a press raises <see cref="onClick"/> and runs <see cref="Action"/> once,
/// every frame while held, or both; <see cref="holdTime"/> counts the press's real seconds. The target image is
/// tinted when the button turns interactable or not, two frame-ends after the change.
/// </summary>
public class ButtonAbility : Ability<UICharacter>, IPointerDownHandler, IPointerUpHandler, IPassiveAbility, IUpdatable
{
    /// <summary>When <see cref="Action"/> runs.</summary>
    public enum ActionType
    {
        /// <summary>Once, on the press.</summary>
        Click = 0,
        /// <summary>Every frame while held.</summary>
        Hold = 1,
        /// <summary>On the press and every frame while held.</summary>
        Both = 2,
    }

    /// <summary>The button reacts and shows its enabled tint.</summary>
    public bool interactable = true;

    /// <summary>The button's canvas group (shown and hidden by input buttons). Set on the template.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The image that is tinted. Set on the template.</summary>
    public Image? targetGraphic;

    /// <summary>The base colour the tints multiply: the image's colour at construction.</summary>
    public Color startColor;

    /// <summary>The tint while not pressed.</summary>
    public Color normalColor = Color.white;
    /// <summary>The tint while pressed.</summary>
    public Color pressedColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>The tint while not interactable.</summary>
    public Color disabledColor = Color.white * 0.5f;

    /// <summary>When <see cref="Action"/> runs.</summary>
    public ActionType actionType = ActionType.Click;

    /// <summary>Raised on every accepted press.</summary>
    public UIEvent onClick = new();

    /// <summary>Called by <see cref="Action"/>.</summary>
    public Action? onAction;

    /// <summary>A pointer is down on the button.</summary>
    public bool isHold;

    /// <summary>Real seconds the current press has lasted.</summary>
    public float holdTime;

    /// <summary>Receives <see cref="holdTime"/> every frame while held.</summary>
    public Action<float>? onHold;

    /// <summary>The current tint matches the interactable state.</summary>
    public bool isChanged;

    /// <summary>Set at construction when a part the button needs is missing; such a button does nothing.</summary>
    protected bool broken;

    /// <summary>Takes the target image's colour as the base; without a target image the button is broken and does nothing.</summary>
    protected override void Construct()
    {
        base.Construct();
        isChanged = true;
        if (targetGraphic is null)
        {
            Broken("a target image");
            return;
        }
        startColor = targetGraphic.color;
    }

    /// <summary>Logs the one error of a button built without <paramref name="part"/> and switches it off for good.</summary>
    protected void Broken(string part)
    {
        if (broken) return;
        broken = true;
        Log.Error($"{GetType().Name} on {name} has no {part}", this);
    }

    /// <summary>Registers for updates.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.EnableUpdates();
    }

    /// <summary>Leaves the dispatcher.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        this.DisableUpdates();
    }

    /// <summary>An accepted press (interactable, not broken): raises <see cref="onClick"/>, starts the hold and runs <see cref="Action"/> for a click.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (broken || !interactable) return;
        onClick.Invoke();
        holdTime = 0f;
        isHold = true;
        if (actionType is ActionType.Click or ActionType.Both) Action();
        OnDown();
    }

    /// <summary>Ends the press, also while not interactable; only an accepted lift calls <see cref="OnUp"/>.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (broken) return;
        // A lift always ends the press, also while not interactable: a hold left set would act every frame with
        // no finger on the button once it is interactable again. Only an accepted lift calls OnUp.
        isHold = false;
        if (interactable) OnUp();
    }

    /// <summary>Empty: the button acts from its updates.</summary>
    public void PassiveAct()
    {
    }

    /// <summary>Every frame: tints the button when its interactable state changed, and while held runs <see cref="Action"/> (for a hold) and counts <see cref="holdTime"/> in real seconds.</summary>
    public void OnUpdate()
    {
        if (broken) return;
        if (interactable)
        {
            if (!isChanged)
            {
                RunRoutine(SetColot(startColor * (isHold ? pressedColor : normalColor)));
                isChanged = true;
            }
            if (!isHold) return;
            if (actionType is ActionType.Hold or ActionType.Both) Action();
            holdTime += Time.unscaledDeltaTime;
            onHold?.Invoke(holdTime);
            return;
        }
        if (!isChanged) return;
        RunRoutine(SetColot(startColor * disabledColor));
        isChanged = false;
        OnInteractableLost();
    }

    /// <summary>Called after an accepted press.</summary>
    protected virtual void OnDown()
    {
    }

    /// <summary>Called after an accepted lift.</summary>
    protected virtual void OnUp()
    {
    }

    /// <summary>Called once in the first update after the button stopped being interactable.</summary>
    protected virtual void OnInteractableLost()
    {
    }

    /// <summary>What a press (and a hold, by <see cref="actionType"/>) does: calls <see cref="onAction"/>.</summary>
    public virtual void Action() => onAction?.Invoke();

    // Spelling is deliberate: content and callers use this name.
    // Applies the tint two frame-ends later; several may run at once, each setting its own colour.
    private IEnumerator SetColot(Color color)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        if (targetGraphic is not null && targetGraphic.IsAlive()) targetGraphic.color = color;
    }
}
