/*
 * Checks how TerritoryShares turns a grid of team indices into shares. Each test passes a map to
 * Recount, then reads the totals and shares that the call left in the same object. In the maps, -1
 * is a hole and 0 a free cell.
 */
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class TerritorySharesTests
{
    [Fact]
    public void Shares_count_owned_and_reserved_cells_out_of_every_cell_that_is_not_a_hole()
    {
        // 20 × 12 = 240 cells, 40 of them holes: 200 board cells, 60 of team 1 and 40 of team 2.
        var map = new int[20, 12];
        int n = 0;
        // n runs column by column: 0–39 are holes, 40–99 team 1, 100–139 team 2.
        for (int x = 0; x < 20; x++)
            for (int y = 0; y < 12; y++, n++)
                map[x, y] = n < 40 ? -1 : n < 100 ? 1 : n < 140 ? 2 : 0;
        var shares = new TerritoryShares();
        shares.Recount(map);
        Assert.Equal(200, shares.BoardCells);
        Assert.Equal(0.3f, shares.ShareOf(1));
        Assert.Equal(0.2f, shares.ShareOf(2));
        Assert.Equal(0f, shares.ShareOf(3));
    }

    [Fact]
    public void A_board_without_cells_gives_shares_of_zero()
    {
        var shares = new TerritoryShares();
        shares.Recount(Boards.Parse("##", "##"));
        Assert.Equal(0, shares.BoardCells);
        // With no board cells, a plain 0 / 0 would give NaN and fail this comparison.
        Assert.Equal(0f, shares.ShareOf(1));
        shares.Recount(new int[0, 0]);
        Assert.Equal(0f, shares.ShareOf(1));
    }

    [Fact]
    public void A_recount_forgets_the_last_board_and_handles_large_team_indices()
    {
        var shares = new TerritoryShares();
        shares.Recount(Boards.Parse("11", "1."));
        Assert.Equal(0.75f, shares.ShareOf(1));

        var map = Boards.Parse("2.", "..");
        map[1, 1] = 40;
        shares.Recount(map);
        // Team 1 held three of four cells before, so a count carried over would show here.
        Assert.Equal(0f, shares.ShareOf(1));
        Assert.Equal(0.25f, shares.ShareOf(2));
        Assert.Equal(1, shares.CellsOf(40));
    }
}
