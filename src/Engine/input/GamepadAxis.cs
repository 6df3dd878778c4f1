namespace Engine;

/// <summary>Gamepad axes as the engine numbers them; sticks read -1..1 with right and up positive, triggers 0..1.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick's sideways position, right positive.</summary>
    LeftStickX = 0,
    /// <summary>The left stick's forward position, up positive.</summary>
    LeftStickY = 1,
    /// <summary>The right stick's sideways position, right positive.</summary>
    RightStickX = 2,
    /// <summary>The right stick's forward position, up positive.</summary>
    RightStickY = 3,
    /// <summary>The left trigger, 0 … 1.</summary>
    LeftTrigger = 4,
    /// <summary>The right trigger, 0 … 1.</summary>
    RightTrigger = 5,
}
