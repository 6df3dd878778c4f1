/*
 * Plays out trails, loops and kills on a match board, then calls the TerritoryRules decisions
 * directly on small parsed maps. ThreeTeams builds a board without territory and with the fighters
 * parked; Own and Trail then lay out cells directly, and Place or Walk makes the steps that set
 * the rules going. A step looks at the cell entered and the one ahead, then extends the trail,
 * closes the loop or kills the reserver. Layout has to come before the step under test, because
 * the step is judged on the board as it stands.
 */
using System.Numerics;
using Engine;
using Gameplay;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

/// <summary>The territory rules: played on a match board, then the board decisions on their own.</summary>
public sealed class TerritoryRulesTests : MatchTest
{
    // Off the board up and to the right: the walled-in test reads the top-right corner there, which no test fills.
    private static readonly Vector2Int Parked = new(100, 100);

    private static MatchBoard ThreeTeams(string[] rows, out Fighter one, out Fighter two, out Fighter three)
    {
        var board = Start(rows, new Seat(1), new Seat(2), new Seat(3));
        one = board.FighterOf(1);
        two = board.FighterOf(2);
        three = board.FighterOf(3);
        foreach (var f in board.fighters) Place(f, Parked.x, Parked.y);
        foreach (var f in board.fighters)
        {
            // A fighter may start with a cell of its own, which would show up in the drawn board
            // and change area sizes. The first one found is freed, and a fighter without any is
            // passed over.
            var home = board.generation.popits.FirstOrDefault(p => p.GetAbility<GameWorld.Interactables.GroupAbility>()!.OwnedBy(f.character));
            home?.GetAbility<GameWorld.Interactables.GroupAbility>()!.ClearOwner();
        }
        return board;
    }

    /// <summary>
    /// Assigns cells without a step, so no loop closes, nothing is filled and no one is killed
    /// while the board is laid out.
    /// </summary>
    private static void Own(MatchBoard board, Fighter f, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells) board.Group(x, y).Assign(f.character);
    }

    /// <summary>
    /// Lays a trail without a step, in the order given, which is also its order in the fighter's
    /// reserved list.
    /// </summary>
    private static void Trail(MatchBoard board, Fighter f, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells) board.Group(x, y).Reserve(f.character);
    }

    [Fact]
    public void Coming_back_into_ones_territory_makes_the_trail_territory_and_fills_the_pocket_taking_over_an_enemy_trail_cell_without_a_kill()
    {
        var board = ThreeTeams(Open(10, 10), out var one, out var two, out _);
        for (int x = 1; x <= 3; x++)
            for (int y = 1; y <= 3; y++) Own(board, one, (x, y));
        // This cell will lie inside the loop, off the walker's path. It changes hands through the
        // fill, not by being stepped on, and that is why team 2 survives.
        Trail(board, two, (4, 3));
        Place(one, 3, 2, Right);

        // The path leaves at (4, 2), turns at (6, 2), (6, 5) and (3, 5), and comes home at (3, 3).
        // Its 10 trail cells enclose 4 more, (4, 3) to (5, 4), which with the 9 at home make 23.
        Walk(one, Repeat(Right, 3).Concat(Repeat(Up, 3)).Concat(Repeat(Left, 3)).Concat(Repeat(Down, 2)).ToArray());

        Assert.Equal(new[]
        {
            "..........",
            "..........",
            "..........",
            "..........",
            "...1111...",
            "...1111...",
            ".111111...",
            ".111111...",
            ".111......",
            "..........",
        }, board.Draw());
        Assert.True(board.Group(6, 4).OwnedBy(one.character));
        Assert.False(board.Group(6, 4).Reserved());
        Assert.True(board.Group(4, 3).OwnedBy(one.character));
        Assert.True(two.death.IsAlive);
        // The fill changes the cell but not the former reserver's list, so the pop-it is still
        // found there.
        Assert.Contains(board.Popit(4, 3), two.reserved.reserved);
        Assert.Empty(one.grid.corners);
    }

    [Fact]
    public void A_trail_from_the_territory_to_the_rim_closes_there_and_the_smaller_part_of_the_board_becomes_territory()
    {
        var board = ThreeTeams(Open(8, 5), out var one, out _, out _);
        Own(board, one, (3, 4));
        Place(one, 3, 4, Down);

        // At (3, 0) the cell ahead is off the board, which closes the loop without any own
        // territory there. The column leaves 15 cells on the left and 20 on the right, so the left
        // goes to team 1.
        Walk(one, Repeat(Down, 4));

        Assert.Equal(new[] { "1111....", "1111....", "1111....", "1111....", "1111...." }, board.Draw());
        Assert.True(board.Group(3, 0).OwnedBy(one.character));
    }

    /// <summary>
    /// In the first row the cell ahead is off the left rim, in the second it is the hole at (3, 2),
    /// and in the third it is the free cell (2, 2), so that step merely extends the trail.
    /// </summary>
    [Theory]
    [InlineData(0, 2, -1f, true)]
    [InlineData(2, 2, 1f, true)]
    [InlineData(1, 2, 1f, false)]
    public void A_step_onto_a_cell_in_front_of_the_rim_or_a_hole_closes_the_loop_at_once(int x, int y, float facingX, bool closes)
    {
        var board = ThreeTeams(new[] { ".....", ".....", "...#.", ".....", "....." }, out var one, out _, out _);

        Place(one, x, y, new Vector3(facingX, 0f, 0f));

        Assert.Equal(closes, board.Group(x, y).OwnedBy(one.character));
        Assert.Equal(!closes, board.Group(x, y).ReservedBy(one.character));
        // The map shows the team number for a trail cell and for territory alike; only the group
        // tells the two apart.
        Assert.Equal(1, board[x, y]);
    }

    [Fact]
    public void Running_into_ones_own_trail_kills_frees_all_ones_cells_and_leaves_the_cell_entered_reserved()
    {
        var board = ThreeTeams(Open(8, 8), out var one, out _, out _);
        Own(board, one, (1, 1), (1, 2));
        Trail(board, one, (4, 4), (5, 4));

        Place(one, 4, 4, Left);

        Assert.False(one.death.IsAlive);
        // The death and the freeing of cells come first and the entered cell is reserved after
        // them, so this one cell stays with the dead fighter while (5, 4) and the territory are
        // freed.
        Assert.True(board.Group(4, 4).ReservedBy(one.character));
        Assert.Equal(1, board[4, 4]);
        Assert.Equal(0, board[5, 4]);
        Assert.Equal(0, board[1, 1]);
        Assert.False(board.Group(1, 2).Owned());
    }

    [Fact]
    public void Running_into_another_trail_kills_its_owner_frees_its_cells_and_the_runners_trail_goes_on()
    {
        var board = ThreeTeams(Open(8, 8), out var one, out var two, out _);
        Own(board, two, (7, 7));
        Trail(board, two, (4, 4), (4, 5));
        Place(one, 3, 4, Right);

        // The first step enters (4, 4), where team 2 dies and loses its cells before the runner
        // reserves it; the second goes on to (5, 4). No loop closes, because neither cell ahead is
        // a hole or off the board.
        Walk(one, Right, Right);

        Assert.False(two.death.IsAlive);
        Assert.True(one.death.IsAlive);
        Assert.Equal(0, board[7, 7]);
        Assert.Equal(0, board[4, 5]);
        Assert.Equal(new[] { board.Popit(3, 4), board.Popit(4, 4), board.Popit(5, 4) }, one.reserved.reserved);
        // Drawn rows start at the top, so on a board 8 high row 3 is y = 4.
        Assert.Equal("...111..", board.Draw()[3]);
    }

    [Fact]
    public void A_loop_closing_anywhere_kills_an_enemy_walled_in_on_four_sides_even_with_a_diagonal_gap()
    {
        var board = ThreeTeams(Open(8, 8), out _, out var two, out var three);
        Own(board, two, (4, 5), (5, 4), (4, 3), (3, 4), (0, 7));
        Place(three, 4, 4);
        // The four walls already stand, yet nothing happens until a loop closes: the walled-in
        // test belongs to closing, not to the victim's own step.
        Assert.True(three.death.IsAlive);

        // Stepping onto its own cell far away closes a loop that fills nothing; the kill test still runs.
        Place(two, 0, 7);

        Assert.False(three.death.IsAlive);
        // The victim's cell passes to the team that walled it in, while the diagonal neighbour (5,
        // 5) stays free and plays no part.
        Assert.True(board.Group(4, 4).OwnedBy(two.character));
        Assert.Equal(2, board[4, 4]);
        Assert.Equal(0, board[5, 5]);
    }

    [Fact]
    public void Closing_without_a_step_makes_the_trail_territory_and_empties_the_reserved_list()
    {
        var board = ThreeTeams(Open(6, 6), out var one, out _, out _);
        Trail(board, one, (2, 2), (2, 3));

        // Closing directly goes through the whole trail without a cell being entered. It also
        // empties the reserved list, which handing a reserved cell over with Assign does not do.
        board.rules.Loop(one.character);

        Assert.True(board.Group(2, 2).OwnedBy(one.character));
        Assert.True(board.Group(2, 3).OwnedBy(one.character));
        Assert.False(board.Blocked(2, 3));
        Assert.Empty(one.reserved.reserved);
    }

    /// <summary>
    /// Below zero, the value ahead means a hole or the rim and closes the loop; 0 or a team number
    /// has no effect. On a reserved cell ownership does not close anything: (true, true, 1) kills
    /// and stops there.
    /// </summary>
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
        // The last text row is y = 0, so the hole is at (1, 2) and team 3's cell at (0, 0). From
        // (1, 0) facing left the rule therefore reads 3.
        var map = Boards.Parse(
            ".#.",
            "...",
            "3..");
        // The facing's Z moves along the board's y, so (0, 0, 1) looks one row up.
        Assert.Equal(expected, TerritoryRules.CellAheadValue(map, Boards.At(x, y), new Vector3(fx, 0f, fz)));
    }

    [Fact]
    public void The_cell_ahead_rounds_halves_to_even()
    {
        // A zero facing makes the rule read the cell that the position itself rounds to.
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
        // Asked for team 3 the answer is no, since the sides hold 2; the enemy's own cell in the
        // middle does not count as a side.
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
        // The middle cell is free in each of these boards, so the answer hangs on the four sides
        // alone. One side that is free or held by another team is enough to let the enemy live.
        var map = Boards.Parse(board.Split('|'));
        Assert.Equal(walledIn, TerritoryRules.IsWalledIn(map, Boards.Cell(1, 1), 2));
    }

    [Theory]
    [InlineData("2.|32|2.", false)] // the missing left side reads the enemy's own cell, which is its team's
    [InlineData("2.|22|2.", true)]  // standing on a cell of the walling team, the rim closes the fourth side
    public void At_the_rim_the_side_off_the_board_reads_the_nearest_edge_cell(string board, bool walledIn)
    {
        var map = Boards.Parse(board.Split('|'));
        // The cell is (0, 1), and its left side at x = −1 is pulled back to x = 0, the cell
        // itself. This differs from the cell ahead, which reads as a hole off the board, so the
        // two lookups cannot share one rule for the rim.
        Assert.Equal(walledIn, TerritoryRules.IsWalledIn(map, new Vector3(0f, 0f, 1f), 2));
    }

    [Fact]
    public void Free_cells_and_holes_wall_in_no_one()
    {
        var map = Boards.Parse("...", "...", "...");
        // All four sides equal the index asked for, here 0 and below −1, and the answer must still
        // be no: matching sides count only for a real team number.
        Assert.False(TerritoryRules.IsWalledIn(map, Boards.Cell(1, 1), 0));
        var holes = Boards.Parse(".#.", "#.#", ".#.");
        Assert.False(TerritoryRules.IsWalledIn(holes, Boards.Cell(1, 1), -1));
    }
}
