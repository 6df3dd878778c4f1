/*
 * Drives one fighter on a match board through its input, and checks where its steps land, how it
 * glides between cells and which corners it records. OnCell starts the board and puts the fighter
 * on a cell; a test then walks it, or sets a direction and ticks frames itself to look inside a
 * step. A step takes a tenth of a second, which the frame counts in the tests rely on.
 */
using System.Numerics;
using Engine;
using Game.Tests.Match;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Characters;

public sealed class GridMoveTests : MatchTest
{
    private static (MatchBoard board, Fighter f) OnCell(int x, int y, string[]? rows = null)
    {
        var board = Start(rows ?? Open(7, 7), new Seat(1, Player: true));
        var f = board.fighters[0];
        Place(f, x, y);
        return (board, f);
    }

    [Theory]
    [InlineData(0.8f, 0.6f, 4, 3)]
    [InlineData(0.6f, 0.8f, 3, 4)]
    [InlineData(0.7071f, 0.7071f, 3, 4)]
    [InlineData(-0.7071f, -0.7071f, 3, 2)]
    [InlineData(-0.2f, 0.1f, 2, 3)]
    public void A_step_goes_to_the_next_cell_along_the_dominant_axis_with_ties_to_z(float dx, float dz, int x, int z)
    {
        var (_, f) = OnCell(3, 3);

        // The length of the direction does not matter: (-0.2, 0.1) is far shorter than 1 and still
        // moves a whole cell, from (3, 3) to (2, 3).
        Walk(f, new Vector3(dx, 0f, dz));

        Assert.Equal(new Vector3(x, 0f, z), f.Position);
    }

    [Fact]
    public void A_step_towards_a_hole_leaves_the_character_on_its_cell_and_still_takes_the_step_time()
    {
        var (_, f) = OnCell(1, 1, new[] { "...", ".##", "..." });

        f.input.SetMovetDirection(Right);
        Frames(5);
        // Five frames of 1/60 s are 0.083 s, inside the step time; two more make 0.117 s, past its
        // end.
        Assert.True(f.grid.isMoving);
        Frames(2);

        Assert.False(f.grid.isMoving);
        Assert.Equal(new Vector3(1, 0, 1), f.Position);
    }

    [Fact]
    public void Directions_during_a_step_change_the_magnitude_but_start_no_second_step()
    {
        var (_, f) = OnCell(3, 3);

        f.input.SetMovetDirection(Right);
        Frames(1);
        f.input.SetMovetDirection(new Vector3(0f, 0f, 0.5f));
        // Read without a tick in between: the magnitude follows the input at once, even during a
        // step.
        Assert.Equal(0.5f, f.grid.moveMagnitude);
        // Long enough for the first step to land and for a remembered second one to show as a move
        // along z.
        Frames(10);

        Assert.Equal(new Vector3(4, 0, 3), f.Position);
    }

    [Fact]
    public void A_step_glides_in_fractions_of_its_time_and_lands_in_its_fourth_frame()
    {
        var (_, f) = OnCell(3, 3);
        // A frame of the same length beforehand, so the current frame time is already 0.04 s when
        // the step starts.
        Frames(1, dt: 0.04f);
        var seen = new List<float>();

        f.input.SetMovetDirection(Right);
        seen.Add(f.Position.X);
        for (int i = 0; i < 3; i++)
        {
            Frames(1, dt: 0.04f);
            seen.Add(f.Position.X);
        }

        // Each frame adds 0.04 / 0.1 = 0.4 of a cell. The last would reach 4.2 but lands exactly
        // on 4.
        Assert.Equal(new[] { 3f, 3.4f, 3.8f, 4f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.False(f.grid.isMoving);
    }

    [Fact]
    public void After_the_match_ends_a_running_step_lands_and_no_new_one_starts()
    {
        var (board, f) = OnCell(3, 3);

        f.input.SetMovetDirection(Right);
        Frames(1);
        // The only player's death ends the match in the middle of the step, which must still
        // finish on a whole cell.
        f.death.Kill();
        Assert.True(board.end.gameEnded);
        Frames(10);
        Assert.Equal(new Vector3(4, 0, 3), f.Position);

        f.input.SetMovetDirection(Up);
        Frames(10);
        Assert.Equal(new Vector3(4, 0, 3), f.Position);
        Assert.False(f.grid.IsActive);
    }

    [Fact]
    public void Team_one_leaving_its_territory_records_the_cell_it_leaves_and_each_trail_cell_it_steps_from()
    {
        var (board, f) = OnCell(2, 2);

        Walk(f, Right, Right, Up);
        f.input.SetMovetDirection(Vector3.Zero);
        Frames(10);
        Walk(f, Left);

        // Four steps give four corners, each the cell stepped from. The last step ends on (3, 3),
        // which is missing because nothing stepped from it.
        Assert.Equal(new[] { new Vector3(2, 0, 2), new Vector3(3, 0, 2), new Vector3(4, 0, 2), new Vector3(4, 0, 3) }, f.grid.corners);
        Assert.Equal(1, board[3, 3]);
    }

    [Fact]
    public void On_the_rim_facing_outwards_the_cell_is_recorded_once_however_often_it_tries()
    {
        var (_, f) = OnCell(0, 3);
        // Emptied so that only the three tries below can fill it.
        f.grid.corners.Clear();

        Walk(f, Left, Left, Left);

        Assert.Equal(new Vector3(0, 0, 3), f.Position);
        Assert.Equal(new[] { new Vector3(0, 0, 3) }, f.grid.corners);
    }
}
