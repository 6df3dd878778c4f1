using System.Numerics;
using Engine;

namespace Packages.Tools.GameUI;

/// <summary>
/// The one entry point for player input by name: named axes carry a float, named buttons a pressed state with
/// frame stamps. On-screen controls write the names, the player's reader reads them, and hardware input of the
/// same names is merged in, so a reader never knows which source produced a value. Every call goes to the
/// active input object.
/// </summary>
public static partial class UniversalInputManager
{
    /// <summary>Which input object the manager forwards to.</summary>
    public enum ActiveInputMethod
    {
        /// <summary>The hardware input object (nothing in the game fills it; the touch object merges hardware input already).</summary>
        Hardware = 0,
        /// <summary>The touch input object, made on first use.</summary>
        Touch = 1,
    }

    private static VirtualInput? activeInput;
    private static VirtualInput? s_TouchInput;
    // Nothing in the game fills the hardware slot; the touch object already merges the hardware values.
    private static VirtualInput? s_HardwareInput;

    static UniversalInputManager() => EngineRuntime.Resetting += ResetStatics;

    private static void ResetStatics()
    {
        activeInput = null;
        s_TouchInput = null;
        s_HardwareInput = null;
        playerTap = null;
    }

    /// <summary>The object every call is forwarded to; the touch input is made on first use.</summary>
    private static VirtualInput Active
    {
        get
        {
            // The object survives scene loads, so it only goes when the runtime is replaced (or someone destroys
            // it by hand); either way the next use starts over with a fresh object and empty names.
            if (!EngineObject.IsAlive(s_TouchInput)) CreateTouchInput();
            if (!EngineObject.IsAlive(activeInput)) activeInput = s_TouchInput;
            return activeInput!;
        }
    }

    private static void CreateTouchInput()
    {
        var input = new SceneObject("UniversalInput").AddComponent<UniversalInput>();
        EngineObject.DontDestroyOnLoad(input.sceneObject);
        s_TouchInput = input;
        activeInput = input;
    }

    /// <summary>True when an axis of that name is registered.</summary>
    public static bool AxisExists(string name) => Active.AxisExists(name);

    /// <summary>True when a button of that name is registered.</summary>
    public static bool ButtonExists(string name) => Active.ButtonExists(name);

    /// <summary>Registers <paramref name="axis"/> under its name; a taken name is logged.</summary>
    public static void RegisterVirtualAxis(VirtualAxis axis) => Active.RegisterVirtualAxis(axis);

    /// <summary>Registers <paramref name="button"/> under its name; a taken name is logged.</summary>
    public static void RegisterVirtualButton(VirtualButton button) => Active.RegisterVirtualButton(button);

    /// <summary>Unregisters the axis of that name; an absent name is no error.</summary>
    public static void UnRegisterVirtualAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Active.UnRegisterVirtualAxis(name);
    }

    /// <summary>Unregisters the button of that name; an absent name is no error.</summary>
    public static void UnRegisterVirtualButton(string name) => Active.UnRegisterVirtualButton(name);

    /// <summary>The registered axis of that name, or null.</summary>
    public static VirtualAxis? VirtualAxisReference(string name) => Active.VirtualAxisReference(name);

    /// <summary>The axis value: the virtual value, or the hardware axis of the same name when that is further from 0.</summary>
    public static float GetAxis(string name) => GetAxis(name, false);

    /// <summary>The same value as <see cref="GetAxis(string)"/>: hardware axes are merged smoothed either way.</summary>
    public static float GetAxisRaw(string name) => GetAxis(name, true);

    /// <summary>The axis value; hardware axes are merged smoothed whatever <paramref name="raw"/> says.</summary>
    public static float GetAxis(string name, bool raw) => Active.GetAxis(name, raw);

    /// <summary>Held now, or pressed during this frame.</summary>
    public static bool GetButton(string name) => Active.GetButton(name);

    /// <summary>True in the frame after the press.</summary>
    public static bool GetButtonDown(string name) => Active.GetButtonDown(name);

    /// <summary>True in the frame after the release.</summary>
    public static bool GetButtonUp(string name) => Active.GetButtonUp(name);

    /// <summary>Presses the named button (registering it on first use); readers see it down in the next frame.</summary>
    public static void SetButtonDown(string name) => Active.SetButtonDown(name);

    /// <summary>Releases the named button; readers see it up in the next frame.</summary>
    public static void SetButtonUp(string name) => Active.SetButtonUp(name);

    /// <summary>A press and a release in the same call: in the next frame the button reads both down and up.</summary>
    public static void SetButtonClick(string name)
    {
        var input = Active;
        input.SetButtonDown(name);
        input.SetButtonUp(name);
    }

    /// <summary>Sets the named axis to 1.</summary>
    public static void SetAxisPositive(string name) => Active.SetAxisPositive(name);

    /// <summary>Sets the named axis to −1.</summary>
    public static void SetAxisNegative(string name) => Active.SetAxisNegative(name);

    /// <summary>Sets the named axis to 0.</summary>
    public static void SetAxisZero(string name) => Active.SetAxisZero(name);

    /// <summary>Sets the named axis to <paramref name="value"/> (no clamping).</summary>
    public static void SetAxis(string name, float value) => Active.SetAxis(name, value);

    /// <summary>The pointer position the active input object reports.</summary>
    public static Vector3 mousePosition => Active.MousePosition();

    /// <summary>Sets the virtual pointer's x.</summary>
    public static void SetVirtualMousePositionX(float f) => Active.SetVirtualMousePositionX(f);

    /// <summary>Sets the virtual pointer's y.</summary>
    public static void SetVirtualMousePositionY(float f) => Active.SetVirtualMousePositionY(f);

    /// <summary>Sets the virtual pointer's z.</summary>
    public static void SetVirtualMousePositionZ(float f) => Active.SetVirtualMousePositionZ(f);

    /// <summary>Chooses the object calls are forwarded to; other values change nothing.</summary>
    public static void SwitchActiveInputMethod(ActiveInputMethod method)
    {
        switch (method)
        {
            case ActiveInputMethod.Touch:
                _ = Active;
                activeInput = s_TouchInput;
                break;
            case ActiveInputMethod.Hardware:
                // The hardware slot is never filled: switching to an empty slot keeps the current object, so the
                // manager never forwards to nothing (the touch object merges hardware input anyway).
                if (EngineObject.IsAlive(s_HardwareInput)) activeInput = s_HardwareInput;
                break;
        }
    }
}
