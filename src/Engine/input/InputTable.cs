namespace Engine;

/// <summary>The named axes and buttons of the hardware input. The content sets one; a usual default is there until then.</summary>
public sealed class InputTable
{
    private readonly List<InputAxisDefinition> _axes = new();
    private readonly List<InputButtonDefinition> _buttons = new();

    /// <summary>Grows on every change, so the input system knows to rebuild its look-ups.</summary>
    public int version { get; private set; }

    /// <summary>The axes, in the order they were added.</summary>
    public IReadOnlyList<InputAxisDefinition> axes => _axes;

    /// <summary>The buttons, in the order they were added.</summary>
    public IReadOnlyList<InputButtonDefinition> buttons => _buttons;

    /// <summary>Adds an axis; a later one with the same name replaces the earlier.</summary>
    public InputTable AddAxis(InputAxisDefinition axis)
    {
        _axes.RemoveAll(a => a.name == axis.name);
        _axes.Add(axis);
        version++;
        return this;
    }

    /// <summary>Adds a button; a later one with the same name replaces the earlier.</summary>
    public InputTable AddButton(InputButtonDefinition button)
    {
        _buttons.RemoveAll(b => b.name == button.name);
        _buttons.Add(button);
        version++;
        return this;
    }

    /// <summary>
    /// "Horizontal" and "Vertical" on WASD, the arrow keys, the left stick and the pad; "Fire1", "Fire2", "Jump",
    /// "Submit" and "Cancel" on the usual keys, mouse and gamepad buttons.
    /// </summary>
    public static InputTable CreateDefault()
    {
        var t = new InputTable();
        t.AddAxis(new InputAxisDefinition("Horizontal")
        {
            negativeKeys = new[] { KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickButton13 },
            positiveKeys = new[] { KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickButton11 },
            gamepadAxis = GamepadAxis.LeftStickX,
        });
        t.AddAxis(new InputAxisDefinition("Vertical")
        {
            negativeKeys = new[] { KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickButton12 },
            positiveKeys = new[] { KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton10 },
            gamepadAxis = GamepadAxis.LeftStickY,
        });
        t.AddButton(new InputButtonDefinition("Fire1", KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton0));
        t.AddButton(new InputButtonDefinition("Fire2", KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton1));
        t.AddButton(new InputButtonDefinition("Jump", KeyCode.Space, KeyCode.JoystickButton3));
        t.AddButton(new InputButtonDefinition("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton7));
        t.AddButton(new InputButtonDefinition("Cancel", KeyCode.Escape, KeyCode.JoystickButton6));
        return t;
    }
}
