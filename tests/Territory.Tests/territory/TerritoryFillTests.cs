/*
 * Pins down TerritoryFill.Find on small boards drawn as text, where the bottom row is y = 0, a dot
 * is a free cell, a digit a team and # a hole. Find tries the eight neighbours of each corner as
 * seeds, measures the areas they reach, keeps the largest and lists the cells of the others. The
 * tests check either the areas and cells it reports or, through Filled, the board after those
 * cells are handed over.
 */
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class TerritoryFillTests
{
    /// <summary>The board after giving every listed cell to the team, as the rules' cell hand-over does.</summary>
    private static string[] Filled(int[,] map, List<System.Numerics.Vector3> corners, int index)
    {
        var fill = new TerritoryFill();
        fill.Find(map, corners, index);
        // Find lists cells and leaves the map as it was, so the hand-over is played on a copy, and
        // the test's own board stays fit for comparing.
        var after = (int[,])map.Clone();
        foreach (var cell in fill.Cells) after[cell.x, cell.y] = index;
        return Boards.Draw(after);
    }

    /// <summary>
    /// The corners are wall cells themselves; their neighbours are the seeds. From (5, 2) the seed
    /// (4, 1) reaches the outside, 64 cells, and (4, 3) the pocket, 4 cells, so the pocket is
    /// given.
    /// </summary>
    [Fact]
    public void A_pocket_inside_the_trail_is_filled_while_the_large_outside_stays()
    {
        var map = Boards.Parse(
            "..........",
            "..........",
            "..1111....",
            "..1..1....",
            "..1..1....",
            "..1111....",
            "..........",
            "..........");
        Assert.Equal(new[]
        {
            "..........",
            "..........",
            "..1111....",
            "..1111....",
            "..1111....",
            "..1111....",
            "..........",
            "..........",
        }, Filled(map, Boards.Corners((5, 2), (5, 5), (2, 5)), 1));
    }

    [Fact]
    public void Areas_are_listed_in_the_order_found_and_the_kept_one_is_the_largest()
    {
        var map = Boards.Parse(
            "......",
            ".111..",
            ".1.1..",
            ".111..",
            "......");
        var fill = new TerritoryFill();
        // The return value is the number of cells to hand over. The board has 30 cells: 8 of wall,
        // 1 in the pocket and so 21 outside.
        Assert.Equal(1, fill.Find(map, Boards.Corners((2, 1)), 1));
        // Around (2, 1): (1, 0) reaches the outside first, then (2, 2) the pocket.
        Assert.Equal(new[] { new TerritoryArea(21, Boards.Cell(1, 0)), new TerritoryArea(1, Boards.Cell(2, 2)) }, fill.Areas);
        Assert.Equal(0, fill.KeptArea);
        Assert.Equal(new[] { Boards.Cell(2, 2) }, fill.Cells.ToArray());
    }

    /// <summary>
    /// The wall at y = 2 leaves 16 cells below and 24 above. The lower part is found first, from
    /// seed (2, 1), but size decides before order does.
    /// </summary>
    [Fact]
    public void A_trail_to_the_rim_that_cuts_the_board_in_two_fills_the_smaller_part()
    {
        var map = Boards.Parse(
            "........",
            "........",
            "........",
            "11111111",
            "........",
            "........");
        Assert.Equal(new[]
        {
            "........",
            "........",
            "........",
            "11111111",
            "11111111",
            "11111111",
        }, Filled(map, Boards.Corners((3, 2)), 1));
    }

    /// <summary>
    /// Each half has 15 cells, so the order of corners and offsets decides. With (4, 2) first, its
    /// offset (−1, −1) hits the wall and (0, −1) lands at (4, 1), so the right half is kept and the
    /// left one filled.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 2, "right")]
    [InlineData(4, 2, 3, 2, "left")]
    [InlineData(2, 2, 3, 2, "right")]
    public void Of_two_equal_largest_areas_the_first_found_stays(int firstX, int firstY, int secondX, int secondY, string filledSide)
    {
        // A wall at x = 3 parts two 3-wide halves. Around (3, 2) the first offset (−1, −1) finds the
        // left half first; a corner inside one half finds that half first.
        var map = Boards.Parse(
            "...1...",
            "...1...",
            "...1...",
            "...1...",
            "...1...");
        var rows = Filled(map, Boards.Corners((firstX, firstY), (secondX, secondY)), 1);
        string expected = filledSide == "left" ? "1111..." : "...1111";
        Assert.All(rows, row => Assert.Equal(expected, row));
    }

    [Fact]
    public void A_loop_that_cuts_nothing_off_fills_nothing()
    {
        var map = Boards.Parse(
            "......",
            ".111..",
            ".1....",
            "......");
        var fill = new TerritoryFill();
        Assert.Equal(0, fill.Find(map, Boards.Corners((1, 2), (3, 2)), 1));
        // All 20 free cells hang together. Later seeds land on cells that are already marked and
        // add no area, and a single area is the kept one, so nothing is given.
        Assert.Single(fill.Areas);
        Assert.Equal(0, fill.KeptArea);
        Assert.True(fill.Cells.IsEmpty);
    }

    [Fact]
    public void A_diagonal_gap_in_the_wall_leaves_the_inside_open()
    {
        // The area spreads diagonally, so the inside cell reaches the outside through (4, 2).
        var gap = Boards.Parse(
            ".......",
            ".......",
            "..111..",
            "..1.1..",
            "..11...",
            ".......",
            ".......");
        // The expected board is the input itself, since inside and outside count as one area and
        // nothing may change.
        Assert.Equal(Boards.Draw(gap), Filled(gap, Boards.Corners((2, 3), (3, 4)), 1));

        // Closing (4, 2) is the one difference from the board above. Now (3, 3) is a pocket of one
        // cell, reached from the corner (2, 3) by the offset (1, 0).
        var closed = Boards.Parse(
            ".......",
            ".......",
            "..111..",
            "..1.1..",
            "..111..",
            ".......",
            ".......");
        Assert.Equal(new[]
        {
            ".......",
            ".......",
            "..111..",
            "..111..",
            "..111..",
            ".......",
            ".......",
        }, Filled(closed, Boards.Corners((2, 3)), 1));
    }

    /// <summary>
    /// The filling team's own cells and holes stop the spread; another team's cells count like free
    /// ones. The pocket is thus 5 cells, three of them team 2's, and the area runs around the hole
    /// at (3, 3).
    /// </summary>
    [Fact]
    public void Cells_of_other_teams_inside_a_pocket_are_taken_over_and_holes_are_left_alone()
    {
        var map = Boards.Parse(
            "........",
            ".11111..",
            ".12#21..",
            ".1.2.1..",
            ".11111..",
            "........");
        Assert.Equal(new[]
        {
            "........",
            ".11111..",
            ".11#11..",
            ".11111..",
            ".11111..",
            "........",
        }, Filled(map, Boards.Corners((1, 2)), 1));
    }

    [Fact]
    public void A_corner_on_the_rim_seeds_only_from_cells_on_the_board()
    {
        var map = Boards.Parse(
            "1...",
            "1...",
            "11..",
            ".1..");
        var fill = new TerritoryFill();
        Assert.Equal(1, fill.Find(map, Boards.Corners((0, 1)), 1));
        // Neighbours at x = −1 are skipped, not moved onto the rim. Of the five left, (1, 0), (1,
        // 1) and (0, 2) are wall, (0, 0) is an area of its own, and (1, 2) opens the other 10
        // cells.
        Assert.Equal(new[] { new TerritoryArea(1, Boards.Cell(0, 0)), new TerritoryArea(10, Boards.Cell(1, 2)) }, fill.Areas);
        Assert.Equal(new[] { Boards.Cell(0, 0) }, fill.Cells.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_team_index_below_one_is_refused(int index)
    {
        // On the map 0 is a free cell and a negative value a hole, so neither can stand for a
        // team, and Find throws instead of measuring.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TerritoryFill().Find(Boards.Open(3, 3), Boards.Corners((1, 1)), index));
    }
}
