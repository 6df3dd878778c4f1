using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>
/// The board map and its coordinates: a [width, height] array indexed [x, y] holding −1 for a hole,
/// 0 for a free cell and a team index (1 or more) for a cell owned or reserved by that team.
/// Board cell (x, y) has its centre at world (x, 0, y).
/// </summary>
public static class BoardMap
{
    public const int Hole = -1;
    public const int Free = 0;

    /// <summary>The map of a picture: 0 where a pixel has any opacity, −1 where it is fully transparent.</summary>
    public static int[,] FromPicture(LevelPicture picture)
    {
        var map = new int[picture.Width, picture.Height];
        for (int x = 0; x < picture.Width; x++)
            for (int y = 0; y < picture.Height; y++)
                map[x, y] = picture.IsOpaque(x, y) ? Free : Hole;
        return map;
    }

    /// <summary>The value at <paramref name="point"/> clamped onto the board, so points off the board read the nearest edge cell.</summary>
    public static int GetMapValue(int[,] map, Vector2Int point)
    {
        int x = Math.Clamp(point.x, 0, map.GetLength(0) - 1);
        int y = Math.Clamp(point.y, 0, map.GetLength(1) - 1);
        return map[x, y];
    }

    /// <summary>The value at (x, y), or −1 (a hole) when the cell lies off the board.</summary>
    public static int ValueOrHole(int[,] map, int x, int y) =>
        (uint)x < (uint)map.GetLength(0) && (uint)y < (uint)map.GetLength(1) ? map[x, y] : Hole;

    public static bool Contains(int[,] map, Vector2Int point) =>
        (uint)point.x < (uint)map.GetLength(0) && (uint)point.y < (uint)map.GetLength(1);

    /// <summary>The cell of a world position: x and z rounded, halves to even.</summary>
    public static Vector2Int PositionToMapPoint(Vector3 position) =>
        new((int)MathF.Round(position.X), (int)MathF.Round(position.Z));

    /// <summary>The world position of a cell's centre.</summary>
    public static Vector3 CellToPosition(Vector2Int cell) => new(cell.x, 0f, cell.y);

    // The one table of direction offsets, indexed by Direction; every other direction table is filled from it.
    private static readonly Vector2Int[] s_offsets = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };

    /// <summary>The cell offset of a direction.</summary>
    public static Vector2Int Offset(Direction direction) =>
        (uint)direction < (uint)s_offsets.Length ? s_offsets[(int)direction] : throw new ArgumentOutOfRangeException(nameof(direction));

    /// <summary>A new map from each direction to its cell offset, entered Up, Left, Down, Right.</summary>
    public static Dictionary<Direction, Vector2Int> OffsetMap() => new()
    {
        [Direction.Up] = Offset(Direction.Up),
        [Direction.Left] = Offset(Direction.Left),
        [Direction.Down] = Offset(Direction.Down),
        [Direction.Right] = Offset(Direction.Right),
    };
}
