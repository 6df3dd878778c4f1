namespace Engine;

/// <summary>A named button of the input table: held while any of its keys (or mouse or gamepad buttons) is held.</summary>
public sealed class InputButtonDefinition
{
    /// <summary>A button named <paramref name="name"/>, held while any of <paramref name="keys"/> is held.</summary>
    public InputButtonDefinition(string name, params KeyCode[] keys)
    {
        this.name = name;
        this.keys = keys;
    }

    /// <summary>The name code asks for; exact, case-sensitive.</summary>
    public string name { get; }

    /// <summary>Keys, mouse buttons (<see cref="KeyCode.Mouse0"/>…) and gamepad buttons (<see cref="KeyCode.JoystickButton0"/>…).</summary>
    public KeyCode[] keys { get; set; }
}
