using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>
/// The board map of a level picture and the board's directions; the map's cells and coordinates are those of
/// <see cref="GridCells"/>.
/// </summary>
public static class BoardMap
{
    /// <summary>The map of a picture: 0 where a pixel has any opacity, −1 where it is fully transparent.</summary>
    public static int[,] FromPicture(LevelPicture picture)
    {
        var map = new int[picture.Width, picture.Height];
        for (int x = 0; x < picture.Width; x++)
            for (int y = 0; y < picture.Height; y++)
                map[x, y] = picture.IsOpaque(x, y) ? GridCells.Free : GridCells.Hole;
        return map;
    }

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
