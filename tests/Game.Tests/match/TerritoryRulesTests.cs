using System.Numerics;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class TerritoryRulesTests
{
    [Theory]
    [InlineData(false, false, 0, PopitInteraction.ExtendTrail)]
    [InlineData(false, false, 2, PopitInteraction.ExtendTrail)]
    [InlineData(false, true, 0, PopitInteraction.CloseLoop)]
    [InlineData(false, true, -1, PopitInteraction.CloseLoop)]
    [InlineData(false, false, -1, PopitInteraction.CloseLoop)]
    [InlineData(true, false, 0, PopitInteraction.KillReserver)]
    [InlineData(true, true, 1, PopitInteraction.KillReserver)]
    [InlineData(true, false, -1, PopitInteraction.KillReserverAndCloseLoop)]
    public void Stepping_onto_a_popit_extends_closes_or_kills(bool reserved, bool owned, int ahead, PopitInteraction expected)
    {
        // A reservation wins over ownership: running into any trail, one's own included, kills its reserver.
        Assert.Equal(expected, TerritoryRules.DecideInteraction(reserved, owned, ahead));
    }

    [Theory]
    [InlineData(1, 1, 1, 0, 0)]   // towards a free cell
    [InlineData(1, 1, 0, 1, -1)]  // towards the hole at (1, 2)
    [InlineData(2, 1, 1, 0, -1)]  // off the right rim
    [InlineData(0, 0, 0, -1, -1)] // off the bottom rim
    [InlineData(0, 0, -1, 0, -1)] // off the left rim
    [InlineData(1, 0, -1, 0, 3)]  // towards a team's cell
    public void The_cell_ahead_of_a_popit_reads_as_a_hole_off_the_board(int x, int y, float fx, float fz, int expected)
    {
        var map = Boards.Parse(
            ".#.",
            "...",
            "3..");
        Assert.Equal(expected, TerritoryRules.CellAheadValue(map, Boards.At(x, y), new Vector3(fx, 0f, fz)));
    }

    [Fact]
    public void The_cell_ahead_rounds_halves_to_even()
    {
        var map = Boards.Parse("..2.");
        // 1.5 + 0 rounds to 2, 0.5 + 0 to 0.
        Assert.Equal(2, TerritoryRules.CellAheadValue(map, new Vector3(1.5f, 0f, 0f), Vector3.Zero));
        Assert.Equal(0, TerritoryRules.CellAheadValue(map, new Vector3(0.5f, 0f, 0f), Vector3.Zero));
    }

    [Fact]
    public void An_enemy_is_walled_in_by_four_orthogonal_cells_even_with_a_diagonal_gap()
    {
        var map = Boards.Parse(
            ".2.",
            "232",
            "22.");
        Assert.True(TerritoryRules.IsWalledIn(map, Boards.Cell(1, 1), 2));
        Assert.False(TerritoryRules.IsWalledIn(map, Boards.Cell(1, 1), 3));
    }

    [Theory]
    [InlineData(".2.|2.2|.2.", true)]
    [InlineData(".2.|2..|.2.", false)]
    [InlineData(".2.|2.2|...", false)]
    [InlineData(".1.|2.2|.2.", false)]
    [InlineData("...|2.2|.2.", false)]
    public void Every_orthogonal_side_must_hold_the_team(string board, bool walledIn)
    {
        var map = Boards.Parse(board.Split('|'));
        Assert.Equal(walledIn, TerritoryRules.IsWalledIn(map, Boards.Cell(1, 1), 2));
    }

    [Theory]
    [InlineData("2.|32|2.", false)] // the missing left side reads the enemy's own cell, which is its team's
    [InlineData("2.|22|2.", true)]  // standing on a cell of the walling team, the rim closes the fourth side
    public void At_the_rim_the_side_off_the_board_reads_the_nearest_edge_cell(string board, bool walledIn)
    {
        var map = Boards.Parse(board.Split('|'));
        Assert.Equal(walledIn, TerritoryRules.IsWalledIn(map, new Vector3(0f, 0f, 1f), 2));
    }

    [Fact]
    public void Free_cells_and_holes_wall_in_no_one()
    {
        var map = Boards.Parse("...", "...", "...");
        Assert.False(TerritoryRules.IsWalledIn(map, Boards.Cell(1, 1), 0));
        var holes = Boards.Parse(".#.", "#.#", ".#.");
        Assert.False(TerritoryRules.IsWalledIn(holes, Boards.Cell(1, 1), -1));
    }
}
