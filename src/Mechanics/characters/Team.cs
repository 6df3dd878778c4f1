using Engine;

namespace GameWorld.Characters;

/// <summary>One side of the game. Sides are compared by identity of this asset.</summary>
public sealed class Team : DataAsset
{
    /// <summary>The side's colour, painted onto its characters' colour modifiers.</summary>
    public Color teamColor = Color.white;
}
