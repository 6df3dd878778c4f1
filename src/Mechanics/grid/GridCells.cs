using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>
/// The cells of a grid surface and their coordinates: a [width, height] array indexed [x, y] holding −1 for a
/// hole, 0 for a free cell and an owner's number (1 or more) for a cell owned or reserved by that owner.
/// Cell (x, y) has its centre at world (x, 0, y).
/// </summary>
public static class GridCells
{
    /// <summary>The value of a hole: it cannot be entered.</summary>
    public const int Hole = -1;
    /// <summary>The value of a free cell.</summary>
    public const int Free = 0;

    /// <summary>The value at <paramref name="point"/> clamped onto the grid, so points off the grid read the nearest edge cell.</summary>
    public static int GetMapValue(int[,] map, Vector2Int point)
    {
        int x = Math.Clamp(point.x, 0, map.GetLength(0) - 1);
        int y = Math.Clamp(point.y, 0, map.GetLength(1) - 1);
        return map[x, y];
    }

    /// <summary>The value at (x, y), or −1 (a hole) when the cell lies off the grid.</summary>
    public static int ValueOrHole(int[,] map, int x, int y) =>
        (uint)x < (uint)map.GetLength(0) && (uint)y < (uint)map.GetLength(1) ? map[x, y] : Hole;

    /// <summary>True when <paramref name="point"/> lies on the grid.</summary>
    public static bool Contains(int[,] map, Vector2Int point) =>
        (uint)point.x < (uint)map.GetLength(0) && (uint)point.y < (uint)map.GetLength(1);

    /// <summary>The cell of a world position: x and z rounded, halves to even.</summary>
    public static Vector2Int PositionToMapPoint(Vector3 position) =>
        new((int)MathF.Round(position.X), (int)MathF.Round(position.Z));

    /// <summary>The world position of a cell's centre.</summary>
    public static Vector3 CellToPosition(Vector2Int cell) => new(cell.x, 0f, cell.y);
}
