namespace Gameplay;

/// <summary>One tile of the hex floor, by its id. Ids are handed out in order and never reused.</summary>
public struct Hex
{
    /// <summary>The tile's id.</summary>
    public int id;

    /// <summary>The tile of id <paramref name="id"/>.</summary>
    public Hex(int id) => this.id = id;
}
