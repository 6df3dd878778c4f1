using System.Numerics;

namespace Engine;

/// <summary>Hardware input of the running engine: keys, named axes and buttons of the input table, the mouse and touches.</summary>
public static class Input
{
    private static InputSystem S => EngineRuntime.Current.GetSystem<InputSystem>();

    /// <summary>The device state hosts write before each frame.</summary>
    public static InputState deviceState => S.state;

    /// <summary>A source that writes the device state at each input stage (a script), or null.</summary>
    public static IInputSource? source
    {
        get => S.source;
        set => S.source = value;
    }

    /// <summary>The named axes and buttons.</summary>
    public static InputTable table
    {
        get => S.table;
        set => S.table = value;
    }

    public static float GetAxis(string axisName) => S.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);

    public static bool GetButton(string buttonName) => S.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => S.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => S.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool anyKey => S.anyKey;

    public static bool anyKeyDown => S.anyKeyDown;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => S.mousePosition;

    public static bool mousePresent => S.mousePresent;

    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;

    public static int touchCount => S.touchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>The files dropped onto the window this frame (full paths); empty on most frames and always without a window unless a script drops one.</summary>
    public static IReadOnlyList<string> droppedFiles => S.droppedFiles;

    /// <summary>Sets every smoothed axis back to 0.</summary>
    public static void ResetInputAxes() => S.ResetInputAxes();
}
