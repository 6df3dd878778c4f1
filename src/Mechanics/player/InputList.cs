using Halcyra.LifetimeManagement;

namespace Gameplay.Player;

/// <summary>The player's channels: two movement axes and the use button.</summary>
public sealed class InputList : LifetimeDataAsset
{
    /// <summary>The axis read as sideways movement.</summary>
    public InputIndex? horizontalMove;

    /// <summary>The axis read as forward movement.</summary>
    public InputIndex? verticalMove;

    /// <summary>The button whose press calls the character's Use.</summary>
    public InputIndex? use;
}
