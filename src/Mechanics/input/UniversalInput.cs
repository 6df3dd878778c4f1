using System.Numerics;
using Engine;
using Halcyra.TimeManagement;
using static Packages.Tools.GameUI.UniversalInputManager;

namespace Packages.Tools.GameUI;

/// <summary>
/// The input object in use: holds the virtual values and merges the hardware axes and buttons of the same
/// names into them. Any name can be read or written without set-up; it is registered on first use.
/// </summary>
public sealed class UniversalInput : VirtualInput, IUpdatable, IEngineComponent
{
    /// <summary>Registers for updates.</summary>
    protected override void OnLoad() => this.EnableUpdates();

    /// <summary>Leaves the dispatcher.</summary>
    protected override void OnDestroyed() => this.DisableUpdates();

    /// <summary>
    /// Hardware buttons reach readers through the same stamps as touch buttons: a hardware press seen in frame
    /// N stamps the button with N, so the reader sees it down in N + 1, as it would a touch press.
    /// </summary>
    public void OnUpdate()
    {
        var hardware = Hardware;
        // Pressing or releasing a registered button changes no entry of the dictionary, so the walk is safe.
        // The match flag is not consulted: hardware merges into every registered button of its name.
        foreach (var pair in m_VirtualButtons)
        {
            if (!hardware.HasButton(pair.Key)) continue;
            if (hardware.GetButtonDown(pair.Key)) SetButtonDown(pair.Key);
            if (hardware.GetButtonUp(pair.Key)) SetButtonUp(pair.Key);
        }
    }

    private static InputSystem Hardware => EngineRuntime.Current.GetSystem<InputSystem>();

    /// <summary>
    /// The virtual value, or the hardware axis of the same name (smoothed, whatever <paramref name="raw"/> says)
    /// when its magnitude is strictly greater; equal magnitudes keep the virtual value.
    /// </summary>
    public override float GetAxis(string name, bool raw)
    {
        // The match flag is not consulted: a hardware axis of the name always takes part in the merge.
        float value = Axis(name).GetValue;
        // A name the hardware table lacks reads as 0 there: the virtual value stands, and nothing is logged for
        // channels that only touch controls write.
        var hardware = Hardware;
        if (!hardware.HasAxis(name)) return value;
        float hardwareValue = hardware.GetAxis(name);
        return MathF.Abs(hardwareValue) > MathF.Abs(value) ? hardwareValue : value;
    }

    /// <inheritdoc/>
    public override bool GetButton(string name) => Button(name).GetButton;

    /// <inheritdoc/>
    public override bool GetButtonDown(string name) => Button(name).GetButtonDown;

    /// <inheritdoc/>
    public override bool GetButtonUp(string name) => Button(name).GetButtonUp;

    /// <inheritdoc/>
    public override void SetButtonDown(string name) => Button(name).Pressed();

    /// <inheritdoc/>
    public override void SetButtonUp(string name) => Button(name).Released();

    /// <inheritdoc/>
    public override void SetAxisPositive(string name) => Axis(name).Update(1f);

    /// <inheritdoc/>
    public override void SetAxisNegative(string name) => Axis(name).Update(-1f);

    /// <inheritdoc/>
    public override void SetAxisZero(string name) => Axis(name).Update(0f);

    /// <inheritdoc/>
    public override void SetAxis(string name, float value) => Axis(name).Update(value);

    /// <summary>The virtual pointer position.</summary>
    public override Vector3 MousePosition() => virtualMousePosition;

    // Names are registered on the spot. They go into this object's own table: when it is the active object
    // (the only case in the game) that is the manager's registration; otherwise it keeps the lookup below sound.
    private VirtualAxis Axis(string name)
    {
        if (m_VirtualAxes.TryGetValue(name, out var axis)) return axis;
        axis = new VirtualAxis(name, true);
        RegisterVirtualAxis(axis);
        return axis;
    }

    private VirtualButton Button(string name)
    {
        if (m_VirtualButtons.TryGetValue(name, out var button)) return button;
        button = new VirtualButton(name, true);
        RegisterVirtualButton(button);
        return button;
    }
}
