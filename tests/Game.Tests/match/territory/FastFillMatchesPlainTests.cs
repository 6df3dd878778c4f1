/*
 * Compares TerritoryFill with LiteralTerritoryFill, the plain reference, on boards from
 * MatchGenerators. Two properties share one comparison of areas, given cells and kept area, with
 * alwaysSort off and on. The other two check that a reused fill object gives what a fresh one
 * gives, and that measuring a single area returns the same size and marks the same cells.
 * Sequences are compared element by element, so order counts as well as content.
 */
using FsCheck.Xunit;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

/// <summary>The fast fill gives exactly what the plain one gives, on random boards.</summary>
public sealed class FastFillMatchesPlainTests
{
    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 500)]
    public void Fast_fill_finds_the_same_areas_and_gives_the_same_cells_in_the_same_order(FillCase c) => FillMatchesPlain(c, alwaysSort: false);

    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 200)]
    public void Fast_fill_ordering_sparse_areas_by_sorting_gives_the_same_order(FillCase c) => FillMatchesPlain(c, alwaysSort: true);

    private static void FillMatchesPlain(FillCase c, bool alwaysSort)
    {
        var expected = LiteralTerritoryFill.Fill(c.Map, c.Corners, c.Index);
        var fill = new TerritoryFill(3, 3) { alwaysSort = alwaysSort };
        // The copy is taken right before Find, so the later comparison shows that Find leaves the
        // caller's map as it was.
        var before = (int[,])c.Map.Clone();

        fill.Find(c.Map, c.Corners, c.Index);

        Assert.Equal(expected.Areas.Select(a => (a.Size, a.Point)), fill.Areas.Select(a => (a.size, a.point)));
        Assert.Equal(expected.Given, fill.Cells.ToArray());
        Assert.Equal(before, c.Map);
        if (expected.Areas.Count > 0)
        {
            int max = expected.Areas.Max(a => a.Size);
            // FindIndex returns the first area of the largest size, so on a tie the earlier one
            // must be kept: sizes 4, 7, 7 give index 1. Max would throw on an empty list, hence
            // the guard.
            Assert.Equal(expected.Areas.FindIndex(a => a.Size == max), fill.KeptArea);
        }
    }

    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 200)]
    public void One_fill_object_reused_over_many_boards_gives_what_a_fresh_one_gives(FillCase[] cases)
    {
        // This object meets boards of different sizes in turn, so anything left over from an
        // earlier one would show as a difference from the fresh fill.
        var reused = new TerritoryFill();
        foreach (var c in cases)
        {
            var fresh = new TerritoryFill();
            fresh.Find(c.Map, c.Corners, c.Index);
            reused.Find(c.Map, c.Corners, c.Index);
            Assert.Equal(fresh.Areas, reused.Areas);
            Assert.Equal(fresh.Cells.ToArray(), reused.Cells.ToArray());
        }
    }

    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 300)]
    public void Measuring_one_area_marks_the_same_cells_as_the_plain_flood(FillCase c)
    {
        int width = c.Map.GetLength(0), height = c.Map.GetLength(1);
        var plainFiller = new int[width, height];
        var fastFiller = new int[width, height];
        var fill = new TerritoryFill();
        // Seeds in a row share their filler, as the measuring runs of one fill do.
        foreach (var corner in c.Corners)
        {
            // Corners may lie one step off the board, so each is clamped to a cell: x = -1 becomes
            // 0 and x = width becomes width - 1.
            var seed = new Engine.Vector2Int(Math.Clamp((int)corner.X, 0, width - 1), Math.Clamp((int)corner.Z, 0, height - 1));
            Assert.Equal(
                LiteralTerritoryFill.FindAreaSizeAroundPoint(c.Map, seed, plainFiller, c.Index),
                fill.FindAreaSizeAroundPoint(c.Map, seed, fastFiller, c.Index));
            Assert.Equal(plainFiller, fastFiller);
        }
    }
}
