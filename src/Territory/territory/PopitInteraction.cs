namespace Gameplay;

/// <summary>What a character's step onto a pop-it does to the board; see <see cref="TerritoryRules.DecideInteraction"/>.</summary>
public enum PopitInteraction
{
    /// <summary>The cell is reserved for the character: its trail grows.</summary>
    ExtendTrail,

    /// <summary>The cell is reserved for the character (nothing when it owns the cell) and its loop closes.</summary>
    CloseLoop,

    /// <summary>The cell's reserver dies and loses its trail and territory; then the cell is reserved for the character.</summary>
    KillReserver,

    /// <summary>As <see cref="KillReserver"/>, then the loop closes, because the cell faces a hole or the rim.</summary>
    KillReserverAndCloseLoop,
}
