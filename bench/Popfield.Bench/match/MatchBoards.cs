using System.Numerics;

namespace Popfield.Bench.Match;

/// <summary>Boards for the match benchmarks.</summary>
internal static class MatchBoards
{
    /// <summary>
    /// A square board cut in two by a team-1 trail running the full height at x = size / 2, with
    /// every trail cell a corner (a team-1 character records each trail cell it steps on from).
    /// The left side is one column wider, so the right one, nearly half the board, is filled.
    /// </summary>
    public static (int[,] Map, List<Vector3> Corners) CutInHalf(int size)
    {
        var map = new int[size, size];
        var corners = new List<Vector3>(size);
        int x = size / 2;
        for (int y = 0; y < size; y++)
        {
            map[x, y] = 1;
            corners.Add(new Vector3(x, 0f, y));
        }
        return (map, corners);
    }
}
