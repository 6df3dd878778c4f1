/*
 * Builds random inputs for checks of searches between cells and of fills from corner points. A
 * case draws its board size first, because the map, the blocked cells and the coordinates after it
 * depend on that size. Both kinds of case share one weighted map generator.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;

namespace Game.Tests.Match;

/// <summary>Random boards for the fast-versus-plain checks: holes, the filling team's cells, other teams' cells and free cells.</summary>
public static class MatchGenerators
{
    /// <summary>
    /// The numbers are relative weights: with teamWeight 60 they add up to 117, so about half the
    /// cells are team 1, and with 0 none are.
    /// </summary>
    private static Gen<int[,]> Map(int width, int height, int teamWeight) =>
        Gen.Array2DOf(Gen.Frequency(
            (35, Gen.Constant(0)),
            (10, Gen.Constant(-1)),
            (teamWeight, Gen.Constant(1)),
            (8, Gen.Constant(2)),
            (4, Gen.Constant(3))), width, height);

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
    /// Corners range from -1 to width or height, one step off the board on either side, and there
    /// may be none of them.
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
