using Engine;
using Gameplay.Player;

namespace Content;

/// <summary>
/// The game's input channels: the hardware table that maps keys and gamepad to the channel names, and the
/// channel assets that the player's reader and the on-screen controls are given. A channel read by the player
/// is written by the joystick, the keyboard and the gamepad alike under the same name.
/// </summary>
public static class GameInput
{
    /// <summary>Sideways movement: the joystick's x, A/D, left/right arrows, the left stick and the pad.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Forward movement: the joystick's y, W/S, up/down arrows, the left stick and the pad.</summary>
    public const string Vertical = "Vertical";

    /// <summary>The use button: Space, E or the gamepad's south button.</summary>
    public const string Use = "Use";

    /// <summary>The item button: Q or the gamepad's west button; it uses the item in hand (a potion in the arena).</summary>
    public const string Item = "Item";

    /// <summary>The hardware table of the game's channels.</summary>
    public static InputTable CreateTable()
    {
        var table = new InputTable();
        table.AddAxis(new InputAxisDefinition(Horizontal)
        {
            negativeKeys = new[] { KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickButton13 },
            positiveKeys = new[] { KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickButton11 },
            gamepadAxis = GamepadAxis.LeftStickX,
        });
        table.AddAxis(new InputAxisDefinition(Vertical)
        {
            negativeKeys = new[] { KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickButton12 },
            positiveKeys = new[] { KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton10 },
            gamepadAxis = GamepadAxis.LeftStickY,
        });
        // JoystickButton0 is the gamepad's south face button.
        table.AddButton(new InputButtonDefinition(Use, KeyCode.Space, KeyCode.E, KeyCode.JoystickButton0));
        // JoystickButton2 is the gamepad's west face button.
        table.AddButton(new InputButtonDefinition(Item, KeyCode.Q, KeyCode.JoystickButton2));
        return table;
    }

    /// <summary>The game's table is in place before the first frame of the first scene.</summary>
    [AfterFirstSceneLoad]
    public static void InstallTable() => Input.table = CreateTable();

    /// <summary>A channel asset naming <paramref name="name"/>.</summary>
    public static InputIndex Channel(string name)
    {
        var index = DataAsset.Create<InputIndex>(name);
        index.inputName = name;
        return index;
    }

    /// <summary>The player's channels over the given axis and button assets.</summary>
    public static InputList PlayerChannels(InputIndex horizontal, InputIndex vertical, InputIndex use)
    {
        var list = DataAsset.Create<InputList>("Player input");
        list.horizontalMove = horizontal;
        list.verticalMove = vertical;
        list.use = use;
        return list;
    }
}
