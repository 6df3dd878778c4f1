using System.Numerics;

namespace Engine;

/// <summary>
/// The raw state of the devices, written by a host (the desktop backend before each frame) or by a scripted
/// source: which keys are held, the mouse, the fingers on the screen, one gamepad. The input system reads it
/// at the input stage of each frame and works out what went down and up.
/// </summary>
public sealed class InputState
{
    /// <summary>How many fingers are followed.</summary>
    public const int MaxTouches = 10;

    /// <summary>Gamepad axes (see <see cref="GamepadAxis"/>).</summary>
    public const int GamepadAxisCount = 6;

    /// <summary>Gamepad buttons: 0 south, 1 east, 2 west, 3 north, 4/5 shoulders, 6 back, 7 start, 8/9 stick presses, 10..13 pad up, right, down, left, 14/15 triggers.</summary>
    public const int GamepadButtonCount = 20;

    internal readonly bool[] keys = new bool[(int)KeyCode.Count];
    // Presses the device reported since the input stage last read this state, held or not by now.
    internal readonly bool[] presses = new bool[(int)KeyCode.Count];
    internal readonly bool[] mouseButtons = new bool[3];
    internal readonly int[] touchIds = new int[MaxTouches];
    internal readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    internal readonly float[] gamepadAxes = new float[GamepadAxisCount];
    internal readonly bool[] gamepadButtons = new bool[GamepadButtonCount];

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public Vector2 mousePosition;

    /// <summary>A mouse is connected (false headless unless a script moves one).</summary>
    public bool mousePresent;

    /// <summary>Mouse wheel movement this frame.</summary>
    public Vector2 mouseScrollDelta;

    /// <summary>A gamepad is connected.</summary>
    public bool gamepadConnected;

    /// <summary>Fingers on the screen now.</summary>
    public int touchCount { get; private set; }

    // Files dropped onto the window since the input stage last took them.
    internal readonly List<string> pendingDrops = new();

    /// <summary>A file was dropped onto the window (its full path); the next input stage reports it in <see cref="Input.droppedFiles"/>.</summary>
    public void DropFile(string path)
    {
        if (!string.IsNullOrEmpty(path)) pendingDrops.Add(path);
    }

    /// <summary>Holds or lets go a key (mouse and gamepad codes go to their buttons).</summary>
    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if (k >= (int)KeyCode.Mouse0 && k <= (int)KeyCode.Mouse2) mouseButtons[k - (int)KeyCode.Mouse0] = held;
        else if (k >= (int)KeyCode.JoystickButton0 && k < (int)KeyCode.JoystickButton0 + GamepadButtonCount) gamepadButtons[k - (int)KeyCode.JoystickButton0] = held;
        else if ((uint)k < (uint)KeyCode.Count) keys[k] = held;
    }

    /// <summary>
    /// Notes that a key (or mouse button) went down since the last frame, though it may be up again by now: a tap
    /// or a click shorter than a frame. The next input stage counts it as held for that one frame.
    /// </summary>
    public void PressKey(KeyCode key)
    {
        if ((uint)key < (uint)KeyCode.Count) presses[(int)key] = true;
    }

    /// <summary>Whether a key (or mouse or gamepad button) is held.</summary>
    public bool GetKey(KeyCode key)
    {
        int k = (int)key;
        if (k >= (int)KeyCode.Mouse0 && k <= (int)KeyCode.Mouse2) return mouseButtons[k - (int)KeyCode.Mouse0];
        if (k >= (int)KeyCode.JoystickButton0 && k < (int)KeyCode.JoystickButton0 + GamepadButtonCount) return gamepadButtons[k - (int)KeyCode.JoystickButton0];
        return (uint)k < (uint)KeyCode.Count && keys[k];
    }

    /// <summary>Holds or lets go a mouse button (0 left, 1 right, 2 middle).</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < 3u) mouseButtons[button] = held;
    }

    /// <summary>Lets go every key and button.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(presses);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadButtons);
    }

    /// <summary>Forgets the fingers; hosts call it before adding this frame's.</summary>
    public void ClearTouches() => touchCount = 0;

    /// <summary>Adds a finger on the screen; ignored past <see cref="MaxTouches"/>.</summary>
    public void AddTouch(int fingerId, Vector2 position)
    {
        if (touchCount >= MaxTouches) return;
        touchIds[touchCount] = fingerId;
        touchPositions[touchCount] = position;
        touchCount++;
    }

    /// <summary>Moves a finger that is already down, or adds it.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touchIds[i] != fingerId) continue;
            touchPositions[i] = position;
            return;
        }
        AddTouch(fingerId, position);
    }

    /// <summary>Lifts one finger.</summary>
    public void RemoveTouch(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touchIds[i] != fingerId) continue;
            touchCount--;
            touchIds[i] = touchIds[touchCount];
            touchPositions[i] = touchPositions[touchCount];
            return;
        }
    }

    /// <summary>Sets a gamepad axis, -1..1 (triggers 0..1).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < GamepadAxisCount) gamepadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>The gamepad axis's value; 0 for an unknown axis.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < GamepadAxisCount ? gamepadAxes[(int)axis] : 0f;

    /// <summary>Holds or lets go a gamepad button.</summary>
    public void SetGamepadButton(int button, bool held)
    {
        if ((uint)button < GamepadButtonCount) gamepadButtons[button] = held;
    }
}
