namespace Engine;

/// <summary>
/// A named axis of the input table: keys that push it to +1 and -1, smoothed by sensitivity and gravity, and
/// optionally a gamepad axis. The axis reads whichever of the two is further from zero.
/// </summary>
public sealed class InputAxisDefinition
{
    /// <summary>An axis named <paramref name="name"/>, with no keys and no gamepad axis yet.</summary>
    public InputAxisDefinition(string name)
    {
        this.name = name;
    }

    /// <summary>The name code asks for; exact, case-sensitive.</summary>
    public string name { get; }

    /// <summary>Keys that push the axis towards +1.</summary>
    public KeyCode[] positiveKeys { get; set; } = Array.Empty<KeyCode>();

    /// <summary>Keys that push the axis towards -1.</summary>
    public KeyCode[] negativeKeys { get; set; } = Array.Empty<KeyCode>();

    /// <summary>Units per second the value moves towards a held direction.</summary>
    public float sensitivity { get; set; } = 3f;

    /// <summary>Units per second the value falls back to 0 when no key is held.</summary>
    public float gravity { get; set; } = 3f;

    /// <summary>Jump to 0 first when the opposite direction is pressed.</summary>
    public bool snap { get; set; } = true;

    /// <summary>The gamepad axis that also drives this axis, or null.</summary>
    public GamepadAxis? gamepadAxis { get; set; }

    /// <summary>Gamepad values nearer to 0 than this read as 0.</summary>
    public float dead { get; set; } = 0.19f;

    /// <summary>Flip the sign of the whole axis.</summary>
    public bool invert { get; set; }
}
