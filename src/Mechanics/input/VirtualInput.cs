using System.Numerics;
using Engine;
using static Packages.Tools.GameUI.UniversalInputManager;

namespace Packages.Tools.GameUI;

/// <summary>
/// An input object the manager forwards to: the registered named axes and buttons (names compare exactly,
/// case-sensitive) and a pointer position that touch code can set.
/// </summary>
public abstract class VirtualInput : Behaviour
{
    /// <summary>The registered axes by name.</summary>
    protected readonly Dictionary<string, VirtualAxis> m_VirtualAxes = new(StringComparer.Ordinal);
    /// <summary>The registered buttons by name.</summary>
    protected readonly Dictionary<string, VirtualButton> m_VirtualButtons = new(StringComparer.Ordinal);

    /// <summary>A pointer position that touch code can set, component by component.</summary>
    public Vector3 virtualMousePosition { get; set; }

    /// <summary>True when an axis of that name is registered.</summary>
    public bool AxisExists(string name) => m_VirtualAxes.ContainsKey(name);

    /// <summary>True when a button of that name is registered.</summary>
    public bool ButtonExists(string name) => m_VirtualButtons.ContainsKey(name);

    /// <summary>Adds the axis under its name; a second axis of a taken name is logged and not stored.</summary>
    public void RegisterVirtualAxis(VirtualAxis axis)
    {
        if (!m_VirtualAxes.TryAdd(axis.name, axis))
            Log.Error("There is already a virtual axis named " + axis.name + " registered.");
    }

    /// <summary>Adds the button under its name; a second button of a taken name is logged and not stored.</summary>
    public void RegisterVirtualButton(VirtualButton button)
    {
        if (!m_VirtualButtons.TryAdd(button.name, button))
            Log.Error("There is already a virtual button named " + button.name + " registered.");
    }

    /// <summary>Removes the axis of that name; an absent name is no error.</summary>
    public void UnRegisterVirtualAxis(string name) => m_VirtualAxes.Remove(name);

    /// <summary>Removes the button of that name; an absent name is no error.</summary>
    public void UnRegisterVirtualButton(string name) => m_VirtualButtons.Remove(name);

    /// <summary>The registered axis, or null.</summary>
    public VirtualAxis? VirtualAxisReference(string name) => m_VirtualAxes.TryGetValue(name, out var axis) ? axis : null;

    /// <summary>Sets the pointer's x.</summary>
    public void SetVirtualMousePositionX(float f)
    {
        var p = virtualMousePosition;
        virtualMousePosition = new Vector3(f, p.Y, p.Z);
    }

    /// <summary>Sets the pointer's y.</summary>
    public void SetVirtualMousePositionY(float f)
    {
        var p = virtualMousePosition;
        virtualMousePosition = new Vector3(p.X, f, p.Z);
    }

    /// <summary>Sets the pointer's z.</summary>
    public void SetVirtualMousePositionZ(float f)
    {
        var p = virtualMousePosition;
        virtualMousePosition = new Vector3(p.X, p.Y, f);
    }

    /// <summary>The named axis's value.</summary>
    public abstract float GetAxis(string name, bool raw);

    /// <summary>Whether the named button is held now, or was pressed during this frame.</summary>
    public abstract bool GetButton(string name);

    /// <summary>Whether the named button went down in the frame before this one.</summary>
    public abstract bool GetButtonDown(string name);

    /// <summary>Whether the named button went up in the frame before this one.</summary>
    public abstract bool GetButtonUp(string name);

    /// <summary>Presses the named button.</summary>
    public abstract void SetButtonDown(string name);

    /// <summary>Releases the named button.</summary>
    public abstract void SetButtonUp(string name);

    /// <summary>Sets the named axis to 1.</summary>
    public abstract void SetAxisPositive(string name);

    /// <summary>Sets the named axis to −1.</summary>
    public abstract void SetAxisNegative(string name);

    /// <summary>Sets the named axis to 0.</summary>
    public abstract void SetAxisZero(string name);

    /// <summary>Sets the named axis to <paramref name="value"/>.</summary>
    public abstract void SetAxis(string name, float value);

    /// <summary>The pointer position this object reports.</summary>
    public abstract Vector3 MousePosition();
}
