using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>The board decisions of the territory rules, apart from the pop-its and characters they act on.</summary>
public static class TerritoryRules
{
    /// <summary>
    /// What stepping onto a pop-it does. A reserved cell (whoever reserved it, the stepping
    /// character included) kills its reserver; a cell the character owns closes its loop; otherwise
    /// the cell joins the trail, and the loop also closes when the cell ahead is a hole or off the
    /// board (<paramref name="aheadValue"/> −1, see <see cref="CellAheadValue"/>).
    /// </summary>
    public static PopitInteraction DecideInteraction(bool reserved, bool ownedByCharacter, int aheadValue)
    {
        bool facesHole = aheadValue == GridCells.Hole;
        if (reserved) return facesHole ? PopitInteraction.KillReserverAndCloseLoop : PopitInteraction.KillReserver;
        if (ownedByCharacter || facesHole) return PopitInteraction.CloseLoop;
        return PopitInteraction.ExtendTrail;
    }

    /// <summary>
    /// The board value of the cell in front of a pop-it: the cell of (pop-it position + the
    /// character's forward), rounded halves to even; a cell off the board reads as a hole (−1).
    /// </summary>
    public static int CellAheadValue(int[,] map, Vector3 popitPosition, Vector3 forward)
    {
        var cell = GridCells.PositionToMapPoint(popitPosition + forward);
        return GridCells.ValueOrHole(map, cell.x, cell.y);
    }

    /// <summary>
    /// Whether a character standing on <paramref name="cell"/> is walled in by team
    /// <paramref name="index"/>: its four orthogonal neighbours all hold that index. Its own cell and
    /// its diagonal neighbours are not looked at; a neighbour off the board reads the nearest edge
    /// cell (so at the rim the character's own cell stands in for the missing side).
    /// </summary>
    public static bool IsWalledIn(int[,] map, Vector2Int cell, int index)
    {
        if (index <= 0) return false;
        return GridCells.GetMapValue(map, cell + BoardMap.Offset(Direction.Up)) == index
            && GridCells.GetMapValue(map, cell + BoardMap.Offset(Direction.Right)) == index
            && GridCells.GetMapValue(map, cell + BoardMap.Offset(Direction.Down)) == index
            && GridCells.GetMapValue(map, cell + BoardMap.Offset(Direction.Left)) == index;
    }

    /// <summary><see cref="IsWalledIn(int[,], Vector2Int, int)"/> for a character at a world position (x and z rounded).</summary>
    public static bool IsWalledIn(int[,] map, Vector3 position, int index) =>
        IsWalledIn(map, GridCells.PositionToMapPoint(position), index);
}
