using Engine;

namespace Content;

/// <summary>
/// The menus' keys: arrows (and WASD), the gamepad's pad and left stick to move the focus; Enter, Space or the
/// gamepad's south button to choose; Esc, Backspace or the east button to go back; Esc, P or Start to pause.
/// </summary>
public static class MenuKeys
{
    private const float StickPress = 0.6f;
    private const float StickRelease = 0.3f;

    // Gamepad buttons as the device state numbers them.
    private static readonly KeyCode South = KeyCode.JoystickButton0;
    private static readonly KeyCode East = KeyCode.JoystickButton1;
    private static readonly KeyCode Start = KeyCode.JoystickButton7;
    private static readonly KeyCode PadUp = KeyCode.JoystickButton10;
    private static readonly KeyCode PadRight = KeyCode.JoystickButton11;
    private static readonly KeyCode PadDown = KeyCode.JoystickButton12;
    private static readonly KeyCode PadLeft = KeyCode.JoystickButton13;

    public static bool Choose => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(South);

    public static bool Back => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(East);

    public static bool Pause => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(Start);

    /// <summary>
    /// The step asked for this frame, x right and y up, each -1, 0 or 1: a key or pad press, or the stick pushed
    /// past the press threshold (it must come back near the middle before it steps again).
    /// </summary>
    public static (int X, int Y) Step(ref bool stickHeld)
    {
        int x = 0, y = 0;
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(PadUp)) y = 1;
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(PadDown)) y = -1;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(PadRight)) x = 1;
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(PadLeft)) x = -1;

        var state = Input.deviceState;
        if (!state.gamepadConnected) return (x, y);
        float sx = state.GetGamepadAxis(GamepadAxis.LeftStickX), sy = state.GetGamepadAxis(GamepadAxis.LeftStickY);
        float reach = MathF.Max(MathF.Abs(sx), MathF.Abs(sy));
        if (stickHeld)
        {
            if (reach < StickRelease) stickHeld = false;
        }
        else if (reach > StickPress)
        {
            stickHeld = true;
            if (MathF.Abs(sx) > MathF.Abs(sy)) x = sx > 0f ? 1 : -1;
            else y = sy > 0f ? 1 : -1;
        }
        return (x, y);
    }
}
