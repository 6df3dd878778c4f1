using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;

namespace Content;

/// <summary>
/// The joystick as the scenes build it: a transparent area over the whole canvas that takes every touch and hands
/// it to the stick, and the stick itself, hidden until a drag shows it under the pointer and fading out after.
/// </summary>
public static class JoystickBuilder
{
    /// <summary>Adds the area and the stick to <paramref name="canvas"/>; the stick writes its axes to the two channels.</summary>
    public static JoystickAbility Build(SceneObject canvas, JoystickLook look, InputIndex horizontal, InputIndex vertical)
    {
        var areaObject = UiBuilder.Stretch(canvas, "Joystick area", Vector2.Zero, Vector2.Zero).sceneObject;
        areaObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        var area = areaObject.AddComponent<AreaJoysticAbility>();

        var stickObject = canvas.CreateChild("Joystick");
        var stick = stickObject.AddComponent<RectTransform>();
        stick.anchorMin = new Vector2(0.5f, 0f);
        stick.anchorMax = new Vector2(0.5f, 0f);
        stick.anchoredPosition = new Vector2(0f, look.Height);
        stick.sizeDelta = new Vector2(look.Size, look.Size);
        var group = stickObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        // The area takes every touch and hands it on, so the stick itself needs no hits.
        var background = stickObject.AddComponent<Image>();
        background.sprite = look.BackgroundSprite;
        background.color = look.BackgroundColor;
        background.raycastTarget = false;
        var joystick = stickObject.AddComponent<JoystickAbility>();

        var knobObject = stickObject.CreateChild("Knob");
        knobObject.AddComponent<RectTransform>().sizeDelta = new Vector2(look.KnobSize, look.KnobSize);
        var knob = knobObject.AddComponent<Image>();
        knob.sprite = look.KnobSprite;
        knob.color = look.KnobColor;
        knob.raycastTarget = false;

        joystick.joy = knobObject.transform;
        joystick.horizontal = horizontal;
        joystick.vertical = vertical;
        joystick.useFade = true;
        joystick.hideTime = look.HideTime;
        area.target = joystick;
        return joystick;
    }
}
