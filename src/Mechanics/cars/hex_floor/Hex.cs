namespace Gameplay;

/// <summary>One tile of the hex floor, by its id. Ids are handed out in order and never reused.</summary>
public struct Hex
{
    public int id;

    public Hex(int id) => this.id = id;
}
