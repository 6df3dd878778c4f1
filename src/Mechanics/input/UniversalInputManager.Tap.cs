namespace Packages.Tools.GameUI;

public static partial class UniversalInputManager
{
    /// <summary>What the player's reader's values pass through; null passes them as they are.</summary>
    public static IPlayerInputTap? playerTap;

    /// <summary>The player's axis as the reader takes it: the merged value, through the tap when one is set.</summary>
    public static float PlayerAxis(string name, float merged) => playerTap is { } tap ? tap.Axis(name, merged) : merged;

    /// <summary>The player's button press as the reader takes it: the merged answer, through the tap when one is set.</summary>
    public static bool PlayerButtonDown(string name, bool merged) => playerTap is { } tap ? tap.ButtonDown(name, merged) : merged;
}
