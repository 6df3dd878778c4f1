namespace Gameplay;

/// <summary>
/// Whether one board cell agrees with its pop-it. A cell is one of:
/// a hole (−1, blocked, no pop-it); free (no owner, no reserver: 0, not blocked); reserved, with or
/// without an owner underneath (the reserver's team index, blocked, in the reserver's list); owned
/// (the owner's team index, not blocked). An owned cell may also read 0: releasing another team's
/// trail over it frees the board value while the owner stays until the cell is assigned or cleared.
/// </summary>
public static class CellInvariants
{
    /// <summary>Null when the cell is sound, else what disagrees, in a few words.</summary>
    public static string? Check(in CellFacts cell)
    {
        if (cell.isHole)
        {
            if (cell.mapValue != GridCells.Hole) return $"a hole reads {cell.mapValue} on the board";
            if (cell.hasPopit) return "a pop-it stands on a hole";
            if (!cell.blocked) return "a hole's path node is not blocked";
            return null;
        }
        if (!cell.hasPopit) return $"a board cell has no pop-it (board value {cell.mapValue})";
        if (cell.mapValue == GridCells.Hole) return "a pop-it cell reads -1 (a hole) on the board";

        if (cell.reserverIndex != 0)
        {
            if (cell.mapValue != cell.reserverIndex)
                return $"reserved by team {cell.reserverIndex}{OwnerNote(cell)} but the board reads {cell.mapValue}";
            if (!cell.blocked) return $"reserved by team {cell.reserverIndex} but its path node is not blocked";
            if (!cell.listedByReserver) return $"reserved by team {cell.reserverIndex} but missing from the reserver's reserved list";
            return null;
        }
        if (cell.blocked) return $"not reserved{OwnerNote(cell)} but its path node is blocked";
        if (cell.ownerIndex != 0)
        {
            if (cell.mapValue != cell.ownerIndex && cell.mapValue != GridCells.Free)
                return $"owned by team {cell.ownerIndex} but the board reads {cell.mapValue}";
            return null;
        }
        if (cell.mapValue != GridCells.Free) return $"free (no owner, no reserver) but the board reads {cell.mapValue}";
        return null;
    }

    private static string OwnerNote(in CellFacts cell) => cell.ownerIndex != 0 ? $" (owned by team {cell.ownerIndex})" : string.Empty;
}
