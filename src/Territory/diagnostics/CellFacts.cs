namespace Gameplay;

/// <summary>
/// Everything the match holds about one board cell, read from the board map, the path map and the
/// cell's pop-it. Team indices are 0 for "nobody".
/// </summary>
public readonly struct CellFacts
{
    /// <summary>The board map value.</summary>
    public readonly int mapValue;

    /// <summary>The level picture has no cell here (a transparent pixel).</summary>
    public readonly bool isHole;

    /// <summary>A pop-it stands on the cell.</summary>
    public readonly bool hasPopit;

    /// <summary>The cell's path-map node is blocked.</summary>
    public readonly bool blocked;

    /// <summary>The team index of the pop-it's owner; 0 without an owner.</summary>
    public readonly int ownerIndex;

    /// <summary>The team index of the pop-it's reserver; 0 without a reserver.</summary>
    public readonly int reserverIndex;

    /// <summary>The pop-it is in its reserver's reserved list (true without a reserver).</summary>
    public readonly bool listedByReserver;

    public CellFacts(int mapValue, bool isHole, bool hasPopit, bool blocked, int ownerIndex, int reserverIndex, bool listedByReserver)
    {
        this.mapValue = mapValue;
        this.isHole = isHole;
        this.hasPopit = hasPopit;
        this.blocked = blocked;
        this.ownerIndex = ownerIndex;
        this.reserverIndex = reserverIndex;
        this.listedByReserver = listedByReserver;
    }

    /// <summary>A hole: −1 on the board, a blocked node, no pop-it.</summary>
    public static CellFacts Hole() => new(GridCells.Hole, isHole: true, hasPopit: false, blocked: true, 0, 0, true);

    /// <summary>A pop-it cell with the given owner and reserver teams (0 for none), as the ownership rules leave it.</summary>
    public static CellFacts Popit(int mapValue, int ownerIndex, int reserverIndex, bool blocked, bool listedByReserver = true) =>
        new(mapValue, isHole: false, hasPopit: true, blocked, ownerIndex, reserverIndex, listedByReserver);
}
