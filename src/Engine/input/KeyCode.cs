namespace Engine;

/// <summary>A key, a mouse button (<see cref="Mouse0"/> left, 1 right, 2 middle) or a gamepad button, for <see cref="Input.GetKey(KeyCode)"/> and the input table.</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The A key.</summary>
    A = 1,
    /// <summary>The B key.</summary>
    B = 2,
    /// <summary>The C key.</summary>
    C = 3,
    /// <summary>The D key.</summary>
    D = 4,
    /// <summary>The E key.</summary>
    E = 5,
    /// <summary>The F key.</summary>
    F = 6,
    /// <summary>The G key.</summary>
    G = 7,
    /// <summary>The H key.</summary>
    H = 8,
    /// <summary>The I key.</summary>
    I = 9,
    /// <summary>The J key.</summary>
    J = 10,
    /// <summary>The K key.</summary>
    K = 11,
    /// <summary>The L key.</summary>
    L = 12,
    /// <summary>The M key.</summary>
    M = 13,
    /// <summary>The N key.</summary>
    N = 14,
    /// <summary>The O key.</summary>
    O = 15,
    /// <summary>The P key.</summary>
    P = 16,
    /// <summary>The Q key.</summary>
    Q = 17,
    /// <summary>The R key.</summary>
    R = 18,
    /// <summary>The S key.</summary>
    S = 19,
    /// <summary>The T key.</summary>
    T = 20,
    /// <summary>The U key.</summary>
    U = 21,
    /// <summary>The V key.</summary>
    V = 22,
    /// <summary>The W key.</summary>
    W = 23,
    /// <summary>The X key.</summary>
    X = 24,
    /// <summary>The Y key.</summary>
    Y = 25,
    /// <summary>The Z key.</summary>
    Z = 26,
    /// <summary>The 0 key of the main row.</summary>
    Alpha0 = 27,
    /// <summary>The 1 key of the main row.</summary>
    Alpha1 = 28,
    /// <summary>The 2 key of the main row.</summary>
    Alpha2 = 29,
    /// <summary>The 3 key of the main row.</summary>
    Alpha3 = 30,
    /// <summary>The 4 key of the main row.</summary>
    Alpha4 = 31,
    /// <summary>The 5 key of the main row.</summary>
    Alpha5 = 32,
    /// <summary>The 6 key of the main row.</summary>
    Alpha6 = 33,
    /// <summary>The 7 key of the main row.</summary>
    Alpha7 = 34,
    /// <summary>The 8 key of the main row.</summary>
    Alpha8 = 35,
    /// <summary>The 9 key of the main row.</summary>
    Alpha9 = 36,
    /// <summary>The space bar.</summary>
    Space = 37,
    /// <summary>The Return (Enter) key.</summary>
    Return = 38,
    /// <summary>The Escape key.</summary>
    Escape = 39,
    /// <summary>The Backspace key.</summary>
    Backspace = 40,
    /// <summary>The Tab key.</summary>
    Tab = 41,
    /// <summary>The left Shift key.</summary>
    LeftShift = 42,
    /// <summary>The right Shift key.</summary>
    RightShift = 43,
    /// <summary>The left Control key.</summary>
    LeftControl = 44,
    /// <summary>The right Control key.</summary>
    RightControl = 45,
    /// <summary>The left Alt key.</summary>
    LeftAlt = 46,
    /// <summary>The right Alt key.</summary>
    RightAlt = 47,
    /// <summary>The up arrow key.</summary>
    UpArrow = 48,
    /// <summary>The down arrow key.</summary>
    DownArrow = 49,
    /// <summary>The left arrow key.</summary>
    LeftArrow = 50,
    /// <summary>The right arrow key.</summary>
    RightArrow = 51,
    /// <summary>The Insert key.</summary>
    Insert = 52,
    /// <summary>The Delete key.</summary>
    Delete = 53,
    /// <summary>The Home key.</summary>
    Home = 54,
    /// <summary>The End key.</summary>
    End = 55,
    /// <summary>The Page Up key.</summary>
    PageUp = 56,
    /// <summary>The Page Down key.</summary>
    PageDown = 57,
    /// <summary>The minus key.</summary>
    Minus = 58,
    /// <summary>The equals key.</summary>
    Equals = 59,
    /// <summary>The comma key.</summary>
    Comma = 60,
    /// <summary>The full stop key.</summary>
    Period = 61,
    /// <summary>The slash key.</summary>
    Slash = 62,
    /// <summary>The semicolon key.</summary>
    Semicolon = 63,
    /// <summary>The quote key.</summary>
    Quote = 64,
    /// <summary>The left bracket key.</summary>
    LeftBracket = 65,
    /// <summary>The right bracket key.</summary>
    RightBracket = 66,
    /// <summary>The backslash key.</summary>
    Backslash = 67,
    /// <summary>The back quote key.</summary>
    BackQuote = 68,
    /// <summary>The F1 function key.</summary>
    F1 = 69,
    /// <summary>The F2 function key.</summary>
    F2 = 70,
    /// <summary>The F3 function key.</summary>
    F3 = 71,
    /// <summary>The F4 function key.</summary>
    F4 = 72,
    /// <summary>The F5 function key.</summary>
    F5 = 73,
    /// <summary>The F6 function key.</summary>
    F6 = 74,
    /// <summary>The F7 function key.</summary>
    F7 = 75,
    /// <summary>The F8 function key.</summary>
    F8 = 76,
    /// <summary>The F9 function key.</summary>
    F9 = 77,
    /// <summary>The F10 function key.</summary>
    F10 = 78,
    /// <summary>The F11 function key.</summary>
    F11 = 79,
    /// <summary>The F12 function key.</summary>
    F12 = 80,
    /// <summary>The keypad 0 key.</summary>
    Keypad0 = 81,
    /// <summary>The keypad 1 key.</summary>
    Keypad1 = 82,
    /// <summary>The keypad 2 key.</summary>
    Keypad2 = 83,
    /// <summary>The keypad 3 key.</summary>
    Keypad3 = 84,
    /// <summary>The keypad 4 key.</summary>
    Keypad4 = 85,
    /// <summary>The keypad 5 key.</summary>
    Keypad5 = 86,
    /// <summary>The keypad 6 key.</summary>
    Keypad6 = 87,
    /// <summary>The keypad 7 key.</summary>
    Keypad7 = 88,
    /// <summary>The keypad 8 key.</summary>
    Keypad8 = 89,
    /// <summary>The keypad 9 key.</summary>
    Keypad9 = 90,
    /// <summary>The keypad Enter key.</summary>
    KeypadEnter = 91,
    /// <summary>The keypad plus key.</summary>
    KeypadPlus = 92,
    /// <summary>The keypad minus key.</summary>
    KeypadMinus = 93,
    /// <summary>The left mouse button.</summary>
    Mouse0 = 94,
    /// <summary>The right mouse button.</summary>
    Mouse1 = 95,
    /// <summary>The middle mouse button.</summary>
    Mouse2 = 96,
    /// <summary>Gamepad button 0: the south face button on the desktop backend.</summary>
    JoystickButton0 = 97,
    /// <summary>Gamepad button 1: the east face button on the desktop backend.</summary>
    JoystickButton1 = 98,
    /// <summary>Gamepad button 2: the west face button on the desktop backend.</summary>
    JoystickButton2 = 99,
    /// <summary>Gamepad button 3: the north face button on the desktop backend.</summary>
    JoystickButton3 = 100,
    /// <summary>Gamepad button 4: the left bumper on the desktop backend.</summary>
    JoystickButton4 = 101,
    /// <summary>Gamepad button 5: the right bumper on the desktop backend.</summary>
    JoystickButton5 = 102,
    /// <summary>Gamepad button 6: the back (select) button on the desktop backend.</summary>
    JoystickButton6 = 103,
    /// <summary>Gamepad button 7: the start button on the desktop backend.</summary>
    JoystickButton7 = 104,
    /// <summary>Gamepad button 8: the left stick press on the desktop backend.</summary>
    JoystickButton8 = 105,
    /// <summary>Gamepad button 9: the right stick press on the desktop backend.</summary>
    JoystickButton9 = 106,
    /// <summary>Gamepad button 10: the d-pad up on the desktop backend.</summary>
    JoystickButton10 = 107,
    /// <summary>Gamepad button 11: the d-pad right on the desktop backend.</summary>
    JoystickButton11 = 108,
    /// <summary>Gamepad button 12: the d-pad down on the desktop backend.</summary>
    JoystickButton12 = 109,
    /// <summary>Gamepad button 13: the d-pad left on the desktop backend.</summary>
    JoystickButton13 = 110,
    /// <summary>Gamepad button 14: the left trigger on the desktop backend.</summary>
    JoystickButton14 = 111,
    /// <summary>Gamepad button 15: the right trigger on the desktop backend.</summary>
    JoystickButton15 = 112,
    /// <summary>Gamepad button 16; the desktop backend maps nothing to it.</summary>
    JoystickButton16 = 113,
    /// <summary>Gamepad button 17; the desktop backend maps nothing to it.</summary>
    JoystickButton17 = 114,
    /// <summary>Gamepad button 18; the desktop backend maps nothing to it.</summary>
    JoystickButton18 = 115,
    /// <summary>Gamepad button 19; the desktop backend maps nothing to it.</summary>
    JoystickButton19 = 116,

    /// <summary>The number of codes; not a key.</summary>
    Count = 117,
}
