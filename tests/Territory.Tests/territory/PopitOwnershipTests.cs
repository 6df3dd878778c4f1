/*
 * Checks how one board cell reacts when its group is reserved, assigned, released or cleared by
 * direct calls, without the rules that a fighter's step runs. Each change is followed through the
 * owner and reserver on the group, the team number on the map, the blocked flag for pathfinding,
 * the fighter's list of reserved pop-its, and the colour and dome on show. These are kept
 * separately and can disagree on purpose, as when a released cell still has an owner but reads 0
 * on the map. Dome changes take time, so tests that need a second one let the clock run first.
 */
using Engine;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

public sealed class PopitOwnershipTests : MatchTest
{
    // Fighters of teams 1, 3 and another of team 3, parked off the board so only the calls below touch it.
    private static MatchBoard Board(out Fighter one, out Fighter three, out Fighter mate)
    {
        // The fighters come back in seat order, which the three out parameters rely on: seats 0, 1
        // and 2 hold teams 1, 3 and 3.
        var board = Start(Open(5, 5), new Seat(1), new Seat(3), new Seat(3));
        one = board.fighters[0];
        three = board.fighters[1];
        mate = board.fighters[2];
        foreach (var f in board.fighters) Place(f, -20, -20);
        return board;
    }

    // A trail shows its team's colour at 60% in each channel, at full opacity.
    private static Color Deepened(Color c) => new(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f, c.a);

    /// <summary>
    /// Team colours are indexed from zero, so team 3 shows TeamColors[2], and both parts of the
    /// pop-it must carry the deepened shade.
    /// </summary>
    [Fact]
    public void Reserving_a_free_cell_writes_the_team_blocks_the_path_lists_the_popit_presses_the_dome_and_deepens_its_colour()
    {
        var board = Board(out _, out var three, out _);
        var cell = board.Group(2, 2);

        cell.Reserve(three.character);

        Assert.True(cell.ReservedBy(three.character));
        Assert.Equal(3, board[2, 2]);
        Assert.True(board.Blocked(2, 2));
        Assert.Equal(new[] { board.Popit(2, 2) }, three.reserved.reserved);
        Assert.True(cell.clicked);
        Assert.Equal(Deepened(TeamColors[2]), board.Shown(2, 2, part: 0));
        Assert.Equal(Deepened(TeamColors[2]), board.Shown(2, 2, part: 1));
    }

    /// <summary>
    /// Repeating a reservation must not list the pop-it twice, and reserving one's own territory
    /// must not turn it back into a trail. ReservedBy(null) is true for a cell without a reserver,
    /// since null stands for nobody.
    /// </summary>
    [Fact]
    public void Reserving_ones_own_cell_again_for_the_same_reserver_or_releasing_a_free_cell_does_nothing()
    {
        var board = Board(out var one, out var three, out _);
        board.Group(1, 1).Assign(one.character);
        board.Group(2, 2).Reserve(three.character);

        board.Group(1, 1).Reserve(one.character);
        board.Group(2, 2).Reserve(three.character);
        board.Group(3, 3).Reserve(null);

        Assert.False(board.Group(1, 1).Reserved());
        Assert.Equal(1, board[1, 1]);
        Assert.Empty(one.reserved.reserved);
        Assert.Single(three.reserved.reserved);
        Assert.Equal(0, board[3, 3]);
        Assert.True(board.Group(3, 3).ReservedBy(null));
    }

    [Fact]
    public void A_cell_owned_by_another_team_or_a_team_mate_can_be_reserved_and_releasing_it_leaves_the_owner_but_frees_the_board()
    {
        var board = Board(out var one, out var three, out var mate);
        board.Group(1, 1).Assign(one.character);
        board.Group(2, 2).Assign(mate.character);

        board.Group(1, 1).Reserve(three.character);
        board.Group(2, 2).Reserve(three.character);
        Assert.Equal(3, board[1, 1]);
        Assert.Equal(3, board[2, 2]);
        Assert.True(board.Blocked(1, 1));

        // Reserving for null is how a reservation is released. The map falls to 0 even though
        // fighter one still owns the cell, so the map alone does not tell who the owner is.
        board.Group(1, 1).Reserve(null);

        Assert.True(board.Group(1, 1).OwnedBy(one.character));
        Assert.Equal(0, board[1, 1]);
        Assert.False(board.Blocked(1, 1));
        // Any removal restores the model's own colour, owner or not.
        Assert.Equal(BaseColor, board.Shown(1, 1));
        // Releasing a cell does not take its pop-it off the fighter's list, so an entry there is
        // no proof of a current reservation. Entries stay in the order they were reserved.
        Assert.Equal(new[] { board.Popit(1, 1), board.Popit(2, 2) }, three.reserved.reserved);
    }

    [Fact]
    public void Assigning_a_reserved_cell_makes_the_trail_territory_and_clearing_frees_it()
    {
        var board = Board(out var one, out var three, out _);
        var cell = board.Group(2, 2);
        cell.Reserve(three.character);

        cell.Assign(one.character);

        Assert.True(cell.OwnedBy(one.character));
        Assert.False(cell.Reserved());
        Assert.Equal(1, board[2, 2]);
        Assert.False(board.Blocked(2, 2));
        Assert.Equal(TeamColors[0], board.Shown(2, 2));
        // The list of reservations keeps the cell: only closing a loop without a step empties it.
        Assert.Single(three.reserved.reserved);

        // The dome is still moving from the reservation, and a change asked for in that time is
        // dropped. Without this wait, clearing the owner would leave the dome pressed and clicked
        // true.
        Seconds(0.3f);
        cell.ClearOwner();

        Assert.False(cell.Owned());
        Assert.Equal(0, board[2, 2]);
        Assert.False(board.Blocked(2, 2));
        Assert.Equal(BaseColor, board.Shown(2, 2));
        Assert.False(cell.clicked);
    }

    [Fact]
    public void Reserving_a_cell_another_character_has_reserved_hands_the_reservation_over()
    {
        var board = Board(out var one, out var three, out _);
        var cell = board.Group(2, 2);
        cell.Reserve(three.character);

        // The group itself kills no one and asks nothing when the reserver changes; death is
        // decided by the step rules before they reserve.
        cell.Reserve(one.character);

        Assert.True(cell.ReservedBy(one.character));
        Assert.Equal(1, board[2, 2]);
        Assert.True(board.Blocked(2, 2));
        Assert.Equal(Deepened(TeamColors[0]), board.Shown(2, 2));
        Assert.Equal(new[] { board.Popit(2, 2) }, one.reserved.reserved);
    }

    [Fact]
    public void The_dome_takes_a_quarter_second_per_change_and_a_change_asked_for_meanwhile_is_lost()
    {
        var board = Board(out _, out _, out _);
        var cell = board.Group(2, 2);
        var dome = cell.sphere!;

        cell.On();
        Seconds(0.1f);
        cell.Off();
        Assert.True(cell.clicked);
        Assert.False(cell.canUpdateState);

        // At 0.1 + 0.2 = 0.3 s the quarter second is over. The dome lies flat, which shows that
        // the Off at 0.1 s was neither carried out nor queued.
        Seconds(0.2f);
        Assert.True(cell.canUpdateState);
        Assert.Equal(0f, dome.localScale.Y, 3);
        Assert.Equal(-0.5f, dome.localPosition.Y, 3);

        // The same call now succeeds, because canUpdateState is true again, and 0.3 s later the
        // dome is back at its raised height.
        cell.Off();
        Seconds(0.3f);
        Assert.False(cell.clicked);
        Assert.Equal(0.9f, dome.localScale.Y, 3);
        Assert.Equal(0f, dome.localPosition.Y, 3);
    }
}
