/*
 * Lets computer-steered fighters walk on match boards and checks how they go out, come home, wait
 * when shut in and give up when they have no home left. Some tests leave the opponent to choose
 * its own way, so they assert on outcomes within a limited number of frames, not on a route.
 * Others set the walk by hand: HeldOpponent returns a cleared board with the maze switched off,
 * the test fills in the territory and the walk fields, and then it removes the deactivator to let
 * the walk run.
 */
using System.Numerics;
using Engine;
using GameWorld.Interactables;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

public sealed class MazeMovementTests : MatchTest
{
    /// <summary>
    /// Counts territory by asking every pop-it, so it does not depend on a list kept by the
    /// fighter.
    /// </summary>
    private static int Owned(MatchBoard board, Fighter f) =>
        board.generation.popits.Count(p => p.GetAbility<GroupAbility>()!.OwnedBy(f.character));

    /// <summary>
    /// Trail cells are counted apart from territory, since a reservation and an owner are separate
    /// things on a pop-it.
    /// </summary>
    private static int Reserved(MatchBoard board, Fighter f) =>
        board.generation.popits.Count(p => p.GetAbility<GroupAbility>()!.ReservedBy(f.character));

    [Fact]
    public void An_opponent_steers_through_its_input_out_and_home_again_and_its_territory_grows()
    {
        var board = Start(Open(12, 12), new Seat(2, Maze: true));
        var f = board.fighters[0];
        var moves = new List<Vector3>();
        f.input.OnMoveDirection += d => moves.Add(d);
        // Positions are collected every frame, so places between two cells count as well as the
        // cells themselves.
        var visited = new HashSet<Vector3> { f.Position };

        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            visited.Add(f.Position);
        }

        Assert.True(f.death.IsAlive);
        Assert.True(Owned(board, f) > 5, $"owns {Owned(board, f)} cells");
        Assert.True(visited.Count > 20);
        // One direction arrives in each frame, also when the opponent has nowhere to go and sends
        // zero.
        Assert.Equal(600, moves.Count);
        // A direction is either zero or of length 1; the small margin is for rounding.
        Assert.All(moves, m => Assert.True(m == Vector3.Zero || MathF.Abs(m.Length() - 1f) < 1e-4f, $"move {m}"));
    }

    [Fact]
    public void An_opponent_going_home_with_no_territory_left_frees_its_trail_dies_and_stops()
    {
        var board = Start(Open(12, 12), new Seat(2, Maze: true), new Seat(3), new Seat(4));
        var f = board.FighterOf(2);
        var maze = f.maze!;

        // Whatever it owns is taken away until it next chooses a goal, which must then be going home.
        for (int i = 0; i < 1200 && f.death.IsAlive; i++)
        {
            // While forward is false, its territory is cleared again before each frame, so cells
            // won in between do not give it a home.
            if (!maze.forward)
                foreach (var p in board.generation.popits)
                {
                    var g = p.GetAbility<GroupAbility>()!;
                    if (g.OwnedBy(f.character)) g.ClearOwner();
                }
            Frames(1);
        }

        Assert.False(f.death.IsAlive);
        // Dying must also release the trail, or its cells would stay reserved by a dead fighter.
        Assert.Equal(0, Reserved(board, f));
        Assert.Equal(0, Owned(board, f));
        Assert.False(maze.IsActive);
    }

    [Fact]
    public void Going_out_with_every_cell_near_reserved_it_waits_standing_still_and_goes_once_one_is_free()
    {
        var board = Start(Open(5, 5), new Seat(2, Maze: true), new Seat(3));
        var f = board.FighterOf(2);
        var other = board.FighterOf(3);
        // Far outside the 5 by 5 board, so this fighter takes no part beyond holding the
        // reservations.
        Place(other, 100, 100);
        foreach (var p in board.generation.popits)
        {
            var g = p.GetAbility<GroupAbility>()!;
            if (g.OwnedBy(other.character)) g.ClearOwner();
            // Every cell is reserved for the other fighter, also those the opponent owns.
            g.Reserve(other.character);
        }
        var moves = new List<Vector3>();
        f.input.OnMoveDirection += d => moves.Add(d);
        var start = f.Position;

        Assert.Equal(Vector3.Zero, f.maze!.FindPosibleDirections());
        Frames(20);
        // This would pass on an empty list too, so the position is compared as well.
        Assert.All(moves, m => Assert.Equal(Vector3.Zero, m));
        Assert.Equal(start, f.Position);

        // A cell in the same row on the far side: column 4 from a start in column 0 or 1,
        // otherwise column 0. It is therefore never the cell the opponent stands on.
        var free = start.X < 2 ? board.Group(4, (int)start.Z) : board.Group(0, (int)start.Z);
        // Reserving for null lifts the reservation.
        free.Reserve(null);
        Frames(20);
        Assert.Contains(moves, m => m != Vector3.Zero);
    }

    /// <summary>A maze opponent and a plain fighter, both off the board and owning nothing, the maze brain held still.</summary>
    private static MatchBoard HeldOpponent(out Fighter f)
    {
        var board = Start(Open(6, 6), new Seat(2, Maze: true), new Seat(3));
        f = board.FighterOf(2);
        // The match cycle serves as the key of this deactivator; a test must pass the same object
        // to RemoveDeactivator to set the walk going.
        f.maze!.AddDeactivator(board.cycle);
        // A step begun in the first frame ends first, so it does not carry the fighter back from where it is put.
        Seconds(0.2f);
        foreach (var fighter in board.fighters) Place(fighter, 100, 100);
        // Cleared after the fighters have left, so the board is handed over with no owner.
        foreach (var p in board.generation.popits) p.GetAbility<GroupAbility>()!.ClearOwner();
        return board;
    }

    [Fact]
    public void The_walk_fields_set_by_a_caller_are_walked_and_read_back_as_the_walk_goes()
    {
        var board = HeldOpponent(out var f);
        var maze = f.maze!;
        board.Group(1, 1).Assign(f.character);
        Place(f, 1, 1, Right);

        // The path begins with the cell the fighter already stands on; the three others are real
        // steps.
        var path = new List<Gameplay.PathNode> { new(1, 1), new(2, 1), new(3, 1), new(3, 2) };
        maze.paths = path;
        maze.index = 0;
        // A point on the board, not a unit vector. It names the home cell, while the path ends on
        // (3, 2), so the landings below show that the path is followed as long as it lasts.
        maze.direction = new Vector3(1f, 0f, 1f);
        maze.forward = false;
        maze.RemoveDeactivator(board.cycle);

        var landed = new List<Vector3>();
        var seenIndexes = new HashSet<int>();
        // Stops as soon as the maze puts another list in place of this one, which marks the end of
        // the walk.
        for (int i = 0; i < 120 && ReferenceEquals(maze.paths, path); i++)
        {
            Frames(1);
            if (landed.Count == 0 || landed[^1] != f.Position) landed.Add(f.Position);
            // Asked again after the frame: if the path was just replaced, the index belongs to the
            // new one.
            if (ReferenceEquals(maze.paths, path)) seenIndexes.Add(maze.index);
        }

        // Places between cells have a fraction in x or z and are dropped, leaving the four cells
        // in path order.
        Assert.Equal(new[] { new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 1f), new Vector3(3f, 0f, 1f), new Vector3(3f, 0f, 2f) }, landed.Where(p => p.X % 1f == 0f && p.Z % 1f == 0f));
        // Seeing 0 as well is allowed; only 1, 2 and 3 must have been read back.
        Assert.Superset(new HashSet<int> { 1, 2, 3 }, seenIndexes);
        // The path used up in the home phase: a goal chosen for it, then the phase switched to going out.
        Assert.True(maze.forward);
        Assert.NotSame(path, maze.paths);
        Assert.True(f.death.IsAlive);
    }

    [Fact]
    public void A_maze_opponent_dead_by_its_own_trail_keeps_walking_gives_up_and_releases_the_cell_it_entered()
    {
        var board = HeldOpponent(out var f);
        var maze = f.maze!;
        board.Group(5, 5).Assign(f.character);
        Place(f, 3, 2, Right);
        board.Group(2, 2).Reserve(f.character);
        // Placing the fighter on (3, 2) already laid a trail there, so that cell comes before the
        // one reserved by hand.
        Assert.Equal(new[] { board.Popit(3, 2), board.Popit(2, 2) }, f.reserved.reserved);

        // Going home, with no path, to the trail cell behind it: it runs into its own trail.
        maze.paths = null;
        maze.index = 0;
        maze.direction = new Vector3(2f, 0f, 2f);
        maze.forward = false;
        var moves = 0;
        f.input.OnMoveDirection += _ => moves++;
        maze.RemoveDeactivator(board.cycle);

        for (int i = 0; i < 60 && maze.IsActive; i++) Frames(1);

        Assert.False(f.death.IsAlive);
        Assert.Equal(new Vector3(2f, 0f, 2f), f.Position);
        // Dead, it still reached its point, found nothing of its own to go home to and gave up.
        Assert.False(maze.IsActive);
        // More than one direction was sent, so the walk was steered over several frames and not
        // given up at once.
        Assert.True(moves > 1);
        Assert.Equal(0, Reserved(board, f));
        // The home cell at (5, 5) was assigned above and is lost with the death, which is why no
        // goal was left.
        Assert.Equal(0, Owned(board, f));
        Assert.Equal(0, board[2, 2]);
        Assert.False(board.Blocked(2, 2));
    }
}
