using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>
/// The decisions of a one-cell step on the board: where a direction leads, which cells are
/// recorded as corners of a character's path, and the glide from cell to cell.
/// </summary>
public static class GridStep
{
    /// <summary>The board value a corner test looks for; the same for every team.</summary>
    public const int CornerValue = 1;

    /// <summary>The direction clamped to length 1 and normalised; a zero vector stays zero.</summary>
    public static Vector3 Normalize(Vector3 direction)
    {
        float length = direction.Length();
        return length > 0f ? direction / length : Vector3.Zero;
    }

    /// <summary>The direction along its dominant horizontal axis; an exact diagonal goes along z. y is kept.</summary>
    public static Vector3 SnapToAxis(Vector3 direction)
    {
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Z)) direction.Z = 0f;
        else direction.X = 0f;
        return direction;
    }

    /// <summary>
    /// The cell a direction from <paramref name="position"/> heads into: the neighbour of the cell under it along the
    /// direction's dominant axis, or that cell itself for no direction. Holes and the grid's edge are not judged.
    /// </summary>
    public static Vector2Int CellAhead(Vector3 position, Vector3 direction)
    {
        var cell = GridCells.PositionToMapPoint(position);
        if (direction.X == 0f && direction.Z == 0f) return cell;
        var axis = SnapToAxis(direction);
        return new Vector2Int(cell.x + MathF.Sign(axis.X), cell.y + MathF.Sign(axis.Z));
    }

    /// <summary>
    /// The walkable cell under <paramref name="position"/> (rounded, halves to even) as a world
    /// position, or <paramref name="originPos"/> when that cell is off the grid or a hole.
    /// </summary>
    public static Vector3 GetNearestGridCell(int[,] grid, Vector3 position, Vector3 originPos)
    {
        int x = (int)MathF.Round(position.X), z = (int)MathF.Round(position.Z);
        if ((uint)x < (uint)grid.GetLength(0) && (uint)z < (uint)grid.GetLength(1) && grid[x, z] >= 0)
            return new Vector3(x, 0f, z);
        return originPos;
    }

    /// <summary>
    /// Where a step from <paramref name="originPos"/> in <paramref name="direction"/> ends: the next
    /// cell along the dominant axis, or the start itself when that cell is a hole or off the grid
    /// (the step still takes its full time). A zero direction targets the cell under the character.
    /// </summary>
    public static Vector3 Target(int[,] grid, Vector3 originPos, Vector3 direction) =>
        GetNearestGridCell(grid, originPos + SnapToAxis(Normalize(direction)), originPos);

    /// <summary>
    /// Records the corners of a step from <paramref name="originPos"/> towards
    /// <paramref name="direction"/>, judged by the board value 1: the cell it starts from unless both
    /// it and the cell ahead hold 1 (only when there is a direction), and the cell ahead when it
    /// holds 1 and the cell it starts from does not. Board cells are read at truncated coordinates;
    /// one off the board reads as a hole. A cell already in <paramref name="corners"/> is not added again.
    /// </summary>
    public static void RecordCorners(int[,] map, int[,] grid, Vector3 originPos, Vector3 direction, List<Vector3> corners)
    {
        var d = Normalize(direction);
        var next = originPos + d;
        int here = GridCells.ValueOrHole(map, (int)originPos.X, (int)originPos.Z);
        int ahead = GridCells.ValueOrHole(map, (int)next.X, (int)next.Z);
        if (d.LengthSquared() > 0f && (here != CornerValue || ahead != CornerValue))
            AddOnce(corners, GetNearestGridCell(grid, originPos, originPos));
        if (here != CornerValue && ahead == CornerValue)
            AddOnce(corners, GetNearestGridCell(grid, next, originPos));
    }

    private static void AddOnce(List<Vector3> corners, Vector3 cell)
    {
        if (!corners.Contains(cell)) corners.Add(cell);
    }
}
