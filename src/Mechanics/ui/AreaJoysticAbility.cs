using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// A full-screen touch area that brings its joystick to wherever a finger lands, then hands the touch to it:
/// the stick appears under the finger and follows it from there.
/// </summary>
// Spelling is deliberate: content and callers use this name.
public sealed class AreaJoysticAbility : Ability<UICharacter>, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The joystick moved and driven by this area; set on the template.</summary>
    public JoystickAbility? target;

    /// <summary>Moves the joystick under the finger and hands it the press.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (target is null) return;
        target.transform.position = new Vector3(eventData.position, 0f);
        target.OnPointerDown(eventData);
    }

    /// <summary>Hands the drag to the joystick.</summary>
    public void OnDrag(PointerEventData eventData) => target?.OnDrag(eventData);

    /// <summary>Hands the lift to the joystick.</summary>
    public void OnPointerUp(PointerEventData eventData) => target?.OnPointerUp(eventData);
}
