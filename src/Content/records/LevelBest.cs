namespace Content;

/// <summary>The player's best on one level or picture: the largest share of the board held at a match's end, and the quickest victory.</summary>
public sealed class LevelBest
{
    /// <summary>The largest share of the board, 0 to 1, the player held when a match on this level was decided.</summary>
    public float share { get; set; }

    /// <summary>Game seconds of the quickest victory; null until the player has won here.</summary>
    public float? winSeconds { get; set; }

    /// <summary>Matches decided on this level.</summary>
    public int played { get; set; }
}
