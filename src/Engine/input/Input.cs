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

    /// <summary>The smoothed value of a named axis of the table, -1 … 1; 0 for a name the table lacks.</summary>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);

    /// <summary>The unsmoothed value of a named axis: -1, 0 or 1 from its keys, or the gamepad's value.</summary>
    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);

    /// <summary>True while the named button of the table is held.</summary>
    public static bool GetButton(string buttonName) => S.GetButton(buttonName);

    /// <summary>True in the one frame in which the named button went down.</summary>
    public static bool GetButtonDown(string buttonName) => S.GetButtonDown(buttonName);

    /// <summary>True in the one frame in which the named button went up.</summary>
    public static bool GetButtonUp(string buttonName) => S.GetButtonUp(buttonName);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(KeyCode key) => S.GetKey(key);

    /// <summary>True in the one frame in which <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    /// <summary>True in the one frame in which <paramref name="key"/> went up.</summary>
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True while any key, mouse or gamepad button is held.</summary>
    public static bool anyKey => S.anyKey;

    /// <summary>True when any key, mouse or gamepad button went down this frame.</summary>
    public static bool anyKeyDown => S.anyKeyDown;

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    /// <summary>True in the one frame in which mouse button <paramref name="button"/> went down.</summary>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    /// <summary>True in the one frame in which mouse button <paramref name="button"/> went up.</summary>
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => S.mousePosition;

    /// <summary>True when a mouse is connected.</summary>
    public static bool mousePresent => S.mousePresent;

    /// <summary>The scroll wheel's movement this frame.</summary>
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;

    /// <summary>Fingers on the screen this frame, those lifted this frame included.</summary>
    public static int touchCount => S.touchCount;

    /// <summary>Finger <paramref name="index"/> of this frame (0 … <see cref="touchCount"/> − 1).</summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>The files dropped onto the window this frame (full paths); empty on most frames and always without a window unless a script drops one.</summary>
    public static IReadOnlyList<string> droppedFiles => S.droppedFiles;

    /// <summary>Sets every smoothed axis back to 0.</summary>
    public static void ResetInputAxes() => S.ResetInputAxes();
}
