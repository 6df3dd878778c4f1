using System.Numerics;
using Engine;
using Gameplay.Player;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Gameplay.UI;

/// <summary>
/// The on-screen stick. A finger on it drags the knob within a circle around the centre; the knob's offset,
/// scaled so the rim reads 1, is written to two virtual axes every frame, where the player's reader sees it
/// exactly like a hardware stick. After release the stick vanishes, or fades out after a pause.
/// </summary>
public sealed class JoystickAbility : Ability<UICharacter>, IPassiveAbility, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How far the knob may leave the centre, in screen pixels; computed on activation.</summary>
    public float radius;

    /// <summary>The same distance in canvas units; computed on activation.</summary>
    public float hiddenRadius;

    /// <summary>The knob; its local position is relative to the centre. Set on the template.</summary>
    public Transform? joy;

    /// <summary>The current output, each component in -1..1.</summary>
    public Vector2 direction;

    /// <summary>Keep the knob on the vertical line through the centre.</summary>
    public bool lockHorizontal;

    /// <summary>The axis that receives direction.x.</summary>
    public InputIndex? horizontal;

    /// <summary>Keep the knob on the horizontal line through the centre.</summary>
    public bool lockVertical;

    /// <summary>The axis that receives direction.y.</summary>
    public InputIndex? vertical;

    /// <summary>The joystick's own canvas group, for showing and fading; found on activation.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Fade out after release instead of vanishing at once.</summary>
    public bool useFade;

    /// <summary>Seconds to stay visible after release before fading.</summary>
    public float hideTime;

    /// <summary>Remaining visible time.</summary>
    public float timeToHide;

    /// <summary>A finger is on the joystick.</summary>
    public bool isDrag;

    /// <summary>Measures how far the knob may go, in screen pixels and canvas units.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        canvasGroup = GetComponent<CanvasGroup>();
        float knob = joy?.sceneObject.GetComponent<RectTransform>() is { } knobRect ? Size(knobRect).MiddleValue() : 0f;
        float background = GetComponent<RectTransform>() is { } ownRect ? Size(ownRect).MiddleValue() : 0f;
        // The knob enters once whole and once halved: the room left for its centre is the background less that.
        hiddenRadius = background - 1.5f * knob;
        var canvas = GetComponentInParent<Canvas>();
        radius = hiddenRadius * (canvas?.scaleFactor ?? 1f);
        timeToHide = hideTime;
    }

    /// <summary>Lets the stick go.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Release();
    }

    /// <summary>Shows the stick and puts the knob under the finger.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
        isDrag = true;
        timeToHide = hideTime;
        Place(eventData.position);
    }

    /// <summary>Moves the knob with the finger.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        // A drag that outlives its release (its finger was let go elsewhere) does not move the knob.
        if (isDrag) Place(eventData.position);
    }

    /// <summary>Lets the stick go.</summary>
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Lets the stick go.</summary>
    public void OnEndDrag(PointerEventData eventData) => Release();

    /// <summary>Writes the direction to the two virtual axes, and hides or fades the stick once it is let go.</summary>
    public void PassiveAct()
    {
        // Written whether or not a finger is down, so the axes fall to 0 in the frame after a release.
        UniversalInputManager.SetAxis(horizontal!.inputName, direction.X);
        UniversalInputManager.SetAxis(vertical!.inputName, direction.Y);
        if (isDrag || canvasGroup is null) return;
        if (!useFade)
        {
            canvasGroup.alpha = 0f;
            return;
        }
        float dt = Time.deltaTime;
        timeToHide -= dt;
        if (timeToHide > 0f) return;
        // Keeps counting below zero until the next press; only the alpha is eased.
        canvasGroup.alpha = MathX.Lerp(canvasGroup.alpha, 0f, 2f * dt);
    }

    private void Place(Vector2 pointer)
    {
        if (joy is null) return;
        var position = transform.position;
        var centre = new Vector2(position.X, position.Y);
        var knob = pointer.ClampInRadius(centre, radius);
        if (lockHorizontal) knob.X = centre.X;
        if (lockVertical) knob.Y = centre.Y;
        joy.position = new Vector3(knob, 0f);
        // No dead zone: any displacement counts, and the rim of the circle maps to length 1.
        var local = joy.localPosition;
        direction = new Vector2(local.X, local.Y) / hiddenRadius;
    }

    private void Release()
    {
        isDrag = false;
        if (joy is not null) joy.localPosition = Vector3.Zero;
        direction = Vector2.Zero;
    }

    private static Vector2 Size(RectTransform rect)
    {
        var r = rect.rect;
        return new Vector2(r.width, r.height);
    }
}
