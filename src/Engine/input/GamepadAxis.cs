namespace Engine;

/// <summary>Gamepad axes as the engine numbers them; sticks read -1..1 with right and up positive, triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftStickX = 0,
    LeftStickY = 1,
    RightStickX = 2,
    RightStickY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
