/*
 * Supplies random boards to FsCheck properties, which reach them by naming the generator class in
 * their Arbitrary list. Each case is a record holding its inputs, and its ToString prints the
 * board and parameters so that a failing case can be read. The generators draw width and height
 * first and derive the map and the coordinate ranges from them, so those parts have to stay in
 * that order.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;

namespace Game.Tests.Match;

/// <summary>A board with searches to run on it one after the other; between searches some cells change their blocked flag.</summary>
public sealed record SearchCase(int[,] Map, bool[,] Blocked, (int Sx, int Sy, int Ex, int Ey, int Tx, int Ty)[] Searches)
{
    public override string ToString() =>
        $"board:\n{Boards.Text(Map)}\nblocked: {string.Join(" ", Cells(Blocked))}\nsearches: {string.Join(" ", Searches.Select(s => $"({s.Sx},{s.Sy})->({s.Ex},{s.Ey}) toggle ({s.Tx},{s.Ty})"))}";

    private static IEnumerable<string> Cells(bool[,] flags)
    {
        for (int x = 0; x < flags.GetLength(0); x++)
            for (int y = 0; y < flags.GetLength(1); y++)
                if (flags[x, y]) yield return $"({x},{y})";
    }
}

/// <summary>A board, the corners of a closing character's path and its team.</summary>
public sealed record FillCase(int[,] Map, Vector3[] Corners, int Index)
{
    public override string ToString() =>
        $"team {Index}, corners {string.Join(" ", Corners.Select(c => $"({c.X},{c.Z})"))}\n{Boards.Text(Map)}";
}

/// <summary>Random boards for the fast-versus-plain checks: holes, the filling team's cells, other teams' cells and free cells.</summary>
public static class MatchGenerators
{
    /// <summary>
    /// Weights are relative, not percentages: with teamWeight 0 they add up to 57 and the value 1
    /// does not occur, with 60 they add up to 117 and about half the cells are 1.
    /// </summary>
    private static Gen<int[,]> Map(int width, int height, int teamWeight) =>
        Gen.Array2DOf(Gen.Frequency(
            (35, Gen.Constant(0)),
            (10, Gen.Constant(-1)),
            (teamWeight, Gen.Constant(1)),
            (8, Gen.Constant(2)),
            (4, Gen.Constant(3))), width, height);

    /// <summary>
    /// Choose includes both ends, so boards go down to 1 × 1 and width - 1 keeps the coordinates on
    /// the board. About one cell in six starts blocked.
    /// </summary>
    public static Arbitrary<SearchCase> SearchCases() => Arb.From(
        from width in Gen.Choose(1, 14)
        from height in Gen.Choose(1, 14)
        from map in Map(width, height, 0)
        from blocked in Gen.Array2DOf(Gen.Frequency((5, Gen.Constant(false)), (1, Gen.Constant(true))), width, height)
        from searches in Gen.ArrayOf(
            from sx in Gen.Choose(0, width - 1)
            from sy in Gen.Choose(0, height - 1)
            from ex in Gen.Choose(0, width - 1)
            from ey in Gen.Choose(0, height - 1)
            from tx in Gen.Choose(0, width - 1)
            from ty in Gen.Choose(0, height - 1)
            select (sx, sy, ex, ey, tx, ty), 4)
        select new SearchCase(map, blocked, searches));

    /// <summary>
    /// Corners range from -1 to width or height inclusive, one step outside the board on each side,
    /// and there may be none, so a fill also meets off-board corners and empty paths. Team 1 is
    /// drawn four times in five.
    /// </summary>
    public static Arbitrary<FillCase> FillCases() => Arb.From(
        from width in Gen.Choose(1, 18)
        from height in Gen.Choose(1, 18)
        from teamWeight in Gen.Choose(20, 60)
        from map in Map(width, height, teamWeight)
        from cornerCount in Gen.Choose(0, 6)
        from corners in Gen.ArrayOf(
            from x in Gen.Choose(-1, width)
            from y in Gen.Choose(-1, height)
            select new Vector3(x, 0f, y), cornerCount)
        from index in Gen.Frequency((4, Gen.Constant(1)), (1, Gen.Constant(2)))
        select new FillCase(map, corners, index));
}
