using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Feeds the engine's device state from the window before each frame: keys, the mouse (as pixels from the
/// bottom-left corner), fingers on a touch screen, the first gamepad and files dropped onto the window.
/// </summary>
public sealed class RaylibInputPart : IDesktopPart
{
    /// <summary>
    /// Only keys paired in this table reach the engine: BeforeFrame polls each pair and writes its
    /// state, pressed or not, so releases arrive as well.
    /// </summary>
    private static readonly (KeyCode Code, KeyboardKey Key)[] s_keys = BuildKeyMap();

    // Raylib's key number to the engine's key code, for the queue of keys pressed in the last event poll.
    private static readonly KeyCode[] s_codeOfKey = BuildCodeOfKey();

    private readonly X11ClickWatch _clicks = new();

    /// <summary>
    /// The position in this array is the button number given to SetGamepadButton: RightFaceDown is
    /// 0, LeftTrigger1 is 4, RightTrigger2 is 15. Reordering or inserting entries renumbers the
    /// engine's buttons.
    /// </summary>
    private static readonly GamepadButton[] s_gamepadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
    };

    /// <summary>Before the other parts, so every frame reads the devices first.</summary>
    public int Order => -100;

    /// <summary>Lets go of the display server's record of clicks.</summary>
    public void Stop() => _clicks.Dispose();

    /// <summary>Reads the keyboard, mouse, touch and gamepads into the engine's input state for the coming frame.</summary>
    public void BeforeFrame()
    {
        var state = EngineRuntime.Current.GetSystem<InputSystem>().state;
        for (int i = 0; i < s_keys.Length; i++) state.SetKey(s_keys[i].Code, RL.IsKeyDown(s_keys[i].Key));
        // The key state is what the last poll ended on; the queue holds every key that went down in it, released
        // again or not, so a tap inside one poll still counts.
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if ((uint)key < (uint)s_codeOfKey.Length && s_codeOfKey[key] != KeyCode.None) state.PressKey(s_codeOfKey[key]);
        }

        // Raylib measures the mouse in window units from the top-left; the engine in pixels from the bottom-left.
        float sx = RL.GetScreenWidth() > 0 ? RL.GetRenderWidth() / (float)RL.GetScreenWidth() : 1f;
        float sy = RL.GetScreenHeight() > 0 ? RL.GetRenderHeight() / (float)RL.GetScreenHeight() : 1f;
        int height = Screen.height;
        var mouse = RL.GetMousePosition();
        state.mousePresent = RL.IsCursorOnScreen() || RL.IsMouseButtonDown(MouseButton.Left);
        state.mousePosition = new Vector2(mouse.X * sx, height - mouse.Y * sy);
        state.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        // Raylib keeps no queue of mouse presses: a click pressed and released inside one poll leaves no trace in
        // its state. The press is read from the display server's own record where there is one.
        int clicked = _clicks.TakePresses();
        if (clicked != 0 && RL.IsWindowFocused() && RL.IsCursorOnScreen())
        {
            if ((clicked & X11ClickWatch.Left) != 0) state.PressKey(KeyCode.Mouse0);
            if ((clicked & X11ClickWatch.Right) != 0) state.PressKey(KeyCode.Mouse1);
            if ((clicked & X11ClickWatch.Middle) != 0) state.PressKey(KeyCode.Mouse2);
        }
        state.mouseScrollDelta = RL.GetMouseWheelMoveV();
        if (RL.IsFileDropped()) TakeDroppedFiles(state);

        state.ClearTouches();
        int touches = RL.GetTouchPointCount();
        // Desktop builds report the pressed mouse as touch point 0; only real extra fingers count as touches then.
        bool mouseAsTouch = touches == 1 && RL.IsMouseButtonDown(MouseButton.Left) && RL.GetTouchPosition(0) == mouse;
        if (!mouseAsTouch)
        {
            for (int i = 0; i < touches && i < InputState.MaxTouches; i++)
            {
                var p = RL.GetTouchPosition(i);
                state.AddTouch(RL.GetTouchPointId(i), new Vector2(p.X * sx, height - p.Y * sy));
            }
        }

        bool pad = RL.IsGamepadAvailable(0);
        state.gamepadConnected = pad;
        if (!pad) return;
        state.SetGamepadAxis(GamepadAxis.LeftStickX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        // Raylib's sticks point down for positive y; the engine's point up.
        state.SetGamepadAxis(GamepadAxis.LeftStickY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        state.SetGamepadAxis(GamepadAxis.RightStickX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        state.SetGamepadAxis(GamepadAxis.RightStickY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Triggers rest at -1 in Raylib; the engine reads them 0 (released) to 1 (pulled).
        state.SetGamepadAxis(GamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        state.SetGamepadAxis(GamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        for (int i = 0; i < s_gamepadButtons.Length; i++) state.SetGamepadButton(i, RL.IsGamepadButtonDown(0, s_gamepadButtons[i]));
    }

    private static unsafe void TakeDroppedFiles(InputState state)
    {
        // The list is native memory that this method must give back, hence the finally block,
        // which runs even if DropFile throws.
        var files = RL.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < files.Count; i++)
            {
                // Makes a managed string from the native UTF-8 text, so the path outlives the
                // unload below; a null pointer gives null and is skipped.
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]);
                if (path is not null) state.DropFile(path);
            }
        }
        finally
        {
            RL.UnloadDroppedFiles(files);
        }
    }

    private static KeyCode[] BuildCodeOfKey()
    {
        int top = 0;
        foreach (var (_, key) in s_keys) top = Math.Max(top, (int)key);
        var codes = new KeyCode[top + 1];
        foreach (var (code, key) in s_keys) codes[(int)key] = code;
        return codes;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        // The loops rely on both enums numbering each run without gaps and in the same order: i =
        // 2 pairs C with C, Alpha2 with Two and F3 with F3.
        var map = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        // These keys form no shared run, so each is paired by hand.
        map.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        });
        return map.ToArray();
    }
}
