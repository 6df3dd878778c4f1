using System.Numerics;
using FsCheck.Xunit;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

/// <summary>The fast fill gives exactly what the plain one gives, on random boards.</summary>
public sealed class FastFillMatchesPlainTests
{
    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 500)]
    public void Fast_fill_finds_the_same_areas_and_gives_the_same_cells_in_the_same_order(FillCase c) => FillMatchesPlain(c);

    [Theory]
    [InlineData(1, 20, 20)]
    [InlineData(2, 40, 24)]
    [InlineData(3, 60, 40)]
    [InlineData(4, 33, 31)]
    [InlineData(5, 57, 20)]
    public void Fast_fill_gives_a_sparse_area_in_the_same_order(int seed, int length, int height)
    {
        var c = SparseWalk(seed, length, height);
        FillMatchesPlain(c);
    }

    /// <summary>
    /// A free walk one cell a column, wandering up and down, fenced by team 1, beside a larger free block. The walk
    /// is filled; it is measured from its middle outwards, so its cells are found out of board order, and they are
    /// spread so thinly over the board that the fill puts them in order by sorting.
    /// </summary>
    private static FillCase SparseWalk(int seed, int length, int height)
    {
        var random = new System.Random(seed);
        int width = length + 12;
        var map = new int[width, height];
        for (int x = 0; x <= length + 1; x++)
            for (int y = 0; y < height; y++) map[x, y] = 1;
        var walk = new int[length + 1];
        walk[1] = random.Next(height);
        for (int x = 2; x <= length; x++) walk[x] = Math.Clamp(walk[x - 1] + random.Next(-1, 2), 0, height - 1);
        for (int x = 1; x <= length; x++) map[x, walk[x]] = 0;
        // The fill scans an area's span of the board when it is dense enough and sorts its cells otherwise.
        int span = length * height + walk[length] - (height + walk[1]) + 1;
        Assert.True(span > 4 * length + 64, "the walk is not sparse enough to be sorted");
        int middle = length / 2;
        return new FillCase(map, new[] { new Vector3(middle, 0f, walk[middle]), new Vector3(length + 1, 0f, 0f) }, 1);
    }

    private static void FillMatchesPlain(FillCase c)
    {
        var expected = LiteralTerritoryFill.Fill(c.Map, c.Corners, c.Index);
        var fill = new TerritoryFill(3, 3);
        var before = (int[,])c.Map.Clone();

        fill.Find(c.Map, c.Corners, c.Index);

        Assert.Equal(expected.Areas.Select(a => (a.Size, a.Point)), fill.Areas.Select(a => (a.size, a.point)));
        Assert.Equal(expected.Given, fill.Cells.ToArray());
        Assert.Equal(before, c.Map);
        if (expected.Areas.Count > 0)
        {
            int max = expected.Areas.Max(a => a.Size);
            Assert.Equal(expected.Areas.FindIndex(a => a.Size == max), fill.KeptArea);
        }
    }

    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 200)]
    public void One_fill_object_reused_over_many_boards_gives_what_a_fresh_one_gives(FillCase[] cases)
    {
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
            var seed = new Engine.Vector2Int(Math.Clamp((int)corner.X, 0, width - 1), Math.Clamp((int)corner.Z, 0, height - 1));
            Assert.Equal(
                LiteralTerritoryFill.FindAreaSizeAroundPoint(c.Map, seed, plainFiller, c.Index),
                fill.FindAreaSizeAroundPoint(c.Map, seed, fastFiller, c.Index));
            Assert.Equal(plainFiller, fastFiller);
        }
    }
}
