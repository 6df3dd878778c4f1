/*
 * Checks the rules of a grid step as plain calls on small boards, with no match running.
 * GridStep.Target picks the cell to go to, GridStepMotion carries a position there over a given
 * time, and GridStep.RecordCorners adds the cells where a trail starts or runs on to a list owned
 * by the caller. The corner tests use two boards of the same size: one holds the team numbers, the
 * other says where one can walk. A walk must record its corners before it moves on, since the rule
 * looks at the cell being left.
 */
using System.Numerics;
using Game.Tests.Match;
using Gameplay;
using Xunit;

namespace Game.Tests.Characters;

public sealed class GridStepTests
{
    /// <summary>
    /// Rows are written top first, so the # in the second of five rows is the hole at (2, 3).
    /// </summary>
    private static readonly int[,] Walkable = Boards.Parse(
        ".....",
        "..#..",
        ".....",
        ".....",
        ".....");

    [Theory]
    [InlineData(0.8f, 0.6f, 4, 3)]
    [InlineData(0.6f, 0.8f, 3, 4)]
    [InlineData(0.7071f, 0.7071f, 3, 4)]
    [InlineData(-0.7071f, -0.7071f, 3, 2)]
    [InlineData(-0.1f, -5f, 3, 2)]
    [InlineData(0.2f, -0.1f, 4, 3)]
    [InlineData(0f, 0f, 3, 3)]
    public void A_step_goes_to_the_next_cell_along_the_dominant_axis_with_ties_to_z(float dx, float dz, int x, int z)
    {
        // The larger component picks the axis and its sign the way, one cell at most: (-0.1, -5)
        // goes from (3, 3) to (3, 2), not five cells down. A zero direction stays where it is.
        Assert.Equal(new Vector3(x, 0f, z), GridStep.Target(Walkable, Boards.At(3, 3), new Vector3(dx, 0f, dz)));
    }

    [Theory]
    [InlineData(2, 2, 0f, 1f)]  // into the hole at (2, 3)
    [InlineData(4, 1, 1f, 0f)]  // off the right edge
    [InlineData(0, 0, 0f, -1f)] // off the bottom edge
    public void A_step_into_a_hole_or_off_the_grid_stays_on_its_cell(int x, int z, float dx, float dz)
    {
        Assert.Equal(Boards.At(x, z), GridStep.Target(Walkable, Boards.At(x, z), new Vector3(dx, 0f, dz)));
    }

    [Fact]
    public void A_refused_step_still_takes_its_full_time()
    {
        var origin = Boards.At(2, 2);
        // The cell above (2, 2) is the hole, so the motion starts and ends on the same cell and
        // only its time is left to measure.
        var motion = new GridStepMotion(origin, GridStep.Target(Walkable, origin, Vector3.UnitZ), 0.1f);
        int frames = 0;
        Vector3 position;
        while (!motion.Tick(0.04f, out position)) frames++;
        // Counts the ticks that did not land: the elapsed time is 0, 0.04 and 0.08 s on those
        // three, and 0.12 s on the fourth, past 0.1 s.
        Assert.Equal(3, frames);
        Assert.Equal(origin, position);
    }

    [Fact]
    public void A_step_glides_by_elapsed_fractions_and_lands_on_the_first_frame_at_or_after_its_time()
    {
        var motion = new GridStepMotion(Boards.At(3, 3), Boards.At(4, 3), 0.1f);
        var placed = new List<float>();
        Vector3 position;
        while (!motion.Tick(0.04f, out position)) placed.Add(position.X - 3f);
        // Each tick places the position by the time before it, so the first stays at 0. The next
        // two give 0.04 / 0.1 and 0.08 / 0.1; the sums are not exact in floats, hence the
        // tolerance.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f }, placed, new FloatNear(1e-5f));
        // Landing sets the exact target instead of running past it to 1.2 cells.
        Assert.Equal(Boards.At(4, 3), position);
        Assert.Equal(3, placed.Count); // the fourth frame lands
    }

    [Fact]
    public void A_team_one_walk_out_of_its_territory_records_the_cell_it_leaves_from_and_each_trail_cell_it_steps_from()
    {
        var map = Boards.Parse(
            "11...",
            "11...",
            "11...",
            "11...");
        var grid = Boards.Open(5, 4);
        var corners = new List<Vector3>();
        var at = Boards.At(1, 1);
        // The walk goes (1, 1), (2, 1), (3, 1), (3, 2), (2, 2) and home to (1, 2).
        foreach (var d in new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitX })
        {
            // Uses the position before the step; after the next line it would record the cell
            // entered instead.
            GridStep.RecordCorners(map, grid, at, d, corners);
            at = GridStep.Target(grid, at, d);
            map[(int)at.X, (int)at.Z] = map[(int)at.X, (int)at.Z] == 0 ? 1 : map[(int)at.X, (int)at.Z]; // the trail reserves the cell
        }
        Assert.Equal(Boards.At(1, 2), at);
        // Five steps but four corners: from (2, 2) the cell ahead is (1, 2), which already reads
        // 1, so that step records nothing.
        Assert.Equal(new[] { Boards.At(1, 1), Boards.At(2, 1), Boards.At(3, 1), Boards.At(3, 2) }, corners);
    }

    [Fact]
    public void Another_team_records_the_cell_it_steps_from_and_a_cell_holding_one_it_steps_towards()
    {
        var map = Boards.Parse("21.");
        var grid = Boards.Open(3, 1);
        var corners = new List<Vector3>();
        GridStep.RecordCorners(map, grid, Boards.At(0, 0), Vector3.UnitX, corners);
        // Team 2 at (0, 0) gives the cell it leaves, and (1, 0) is added because it holds a 1.
        Assert.Equal(new[] { Boards.At(0, 0), Boards.At(1, 0) }, corners);
    }

    [Fact]
    public void The_same_corner_is_never_stored_twice_and_a_zero_direction_records_nothing()
    {
        var map = Boards.Parse("1..");
        var grid = Boards.Open(3, 1);
        var corners = new List<Vector3>();
        // The list is kept through all three calls, so the repeats meet a corner that is already
        // stored.
        for (int i = 0; i < 3; i++) GridStep.RecordCorners(map, grid, Boards.At(0, 0), Vector3.UnitX, corners);
        GridStep.RecordCorners(map, grid, Boards.At(2, 0), Vector3.Zero, corners);
        Assert.Equal(new[] { Boards.At(0, 0) }, corners);
    }

    [Theory]
    [InlineData(0, 0, -1f, 0f)]
    [InlineData(2, 1, 1f, 0f)]
    [InlineData(1, 1, 0f, 1f)]
    public void Facing_off_the_board_the_cell_ahead_reads_as_a_hole(int x, int z, float dx, float dz)
    {
        // Standing on a 1 and facing off the board: the cell ahead is not 1, so the cell stood on is a corner.
        var map = Boards.Parse("111", "111");
        var corners = new List<Vector3>();
        // For example, (2, 1) facing +x looks at column 3 of a board with columns 0 to 2; the read
        // must not throw.
        GridStep.RecordCorners(map, Boards.Open(3, 2), Boards.At(x, z), new Vector3(dx, 0f, dz), corners);
        Assert.Equal(new[] { Boards.At(x, z) }, corners);
    }

    [Fact]
    public void The_corner_test_reads_the_cells_at_truncated_unsnapped_positions()
    {
        // From (1, 1) towards (0.8, 0.6) the step goes to (2, 1), but the cell ahead is read at
        // (int)(1.8, 1.6) = (1, 1), the cell stood on; both hold 1, so nothing is recorded.
        var map = Boards.Parse("...", "11.", "...");
        var corners = new List<Vector3>();
        GridStep.RecordCorners(map, Boards.Open(3, 3), Boards.At(1, 1), new Vector3(0.8f, 0f, 0.6f), corners);
        Assert.Empty(corners);
        // The same cell with a straight direction: the cell ahead is now (2, 1), which reads 0, so
        // the corner is recorded. Only the slanted direction made the difference above.
        GridStep.RecordCorners(map, Boards.Open(3, 3), Boards.At(1, 1), Vector3.UnitX, corners);
        Assert.Equal(new[] { Boards.At(1, 1) }, corners);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        private readonly float _tolerance;
        public FloatNear(float tolerance) => _tolerance = tolerance;
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= _tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearness offers no better one, so
        /// all share 0.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
