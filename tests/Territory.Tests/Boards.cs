/*
 * Converts between text pictures of a board and the integer map, indexed [x, y], that the checks
 * work on: 0 is free, -1 a hole and 1 to 9 a team. Parse and Draw turn the rows over in the same
 * way, so drawing a parsed map gives back the rows it came from. The small helpers beside them
 * make an open map and the points and cells passed to the code under test.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests.Match;

/// <summary>Board maps drawn as text: the first row is the top of the board (largest y); '.' free, '#' hole, a digit a team.</summary>
internal static class Boards
{
    public static int[,] Parse(params string[] rows)
    {
        int height = rows.Length, width = rows[0].Length;
        var map = new int[width, height];
        for (int r = 0; r < height; r++)
        {
            if (rows[r].Length != width) throw new ArgumentException($"row {r} is {rows[r].Length} wide, expected {width}");
            // With three rows, row 0 fills y = 2 and row 2 fills y = 0.
            int y = height - 1 - r;
            for (int x = 0; x < width; x++)
                map[x, y] = rows[r][x] switch
                {
                    '.' => 0,
                    '#' => -1,
                    char c when c is >= '1' and <= '9' => c - '0',
                    char c => throw new ArgumentException($"unknown cell '{c}'"),
                };
        }
        return map;
    }

    public static string[] Draw(int[,] map)
    {
        int width = map.GetLength(0), height = map.GetLength(1);
        var rows = new string[height];
        for (int r = 0; r < height; r++)
        {
            var sb = new StringBuilder(width);
            int y = height - 1 - r;
            // A value outside -1 to 9 draws as '?', so a broken map still prints.
            for (int x = 0; x < width; x++)
                sb.Append(map[x, y] switch { 0 => '.', -1 => '#', int v and > 0 and < 10 => (char)('0' + v), _ => '?' });
            rows[r] = sb.ToString();
        }
        return rows;
    }

    public static string Text(int[,] map) => string.Join("\n", Draw(map));

    public static int[,] Open(int width, int height) => new int[width, height];

    public static Vector3 At(int x, int y) => new(x, 0f, y);

    public static List<Vector3> Corners(params (int x, int y)[] cells) => cells.Select(c => At(c.x, c.y)).ToList();

    public static Vector2Int Cell(int x, int y) => new(x, y);
}
