using Engine;

namespace Content;

/// <summary>
/// How a scene's joystick looks and behaves: background and knob sizes in canvas units, the height of the stick's
/// resting place above the bottom edge, the two sprites and their tints, and how long it takes to fade out.
/// </summary>
public sealed record JoystickLook(
    float Size,
    float KnobSize,
    float Height,
    Sprite BackgroundSprite,
    Color BackgroundColor,
    Sprite KnobSprite,
    Color KnobColor,
    float HideTime);
