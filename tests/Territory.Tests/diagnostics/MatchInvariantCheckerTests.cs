/*
 * Plays short matches with an invariant checker installed in the test's runtime, and judges the
 * checker by its counters and by the messages it logs at error level. One test plays by the rules
 * and expects silence; most others write a wrong value straight into the board, the path grid, a
 * reserved list or a share bar, and then look for the matching message. Checks run when a pop-it
 * is used and at the end of a frame, so a test plants its fault first and only then steps a
 * fighter or ticks a frame. The checker is installed in the constructor, before a match is loaded,
 * and picks up each loaded match by itself.
 */
using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Diagnostics;

public sealed class MatchInvariantCheckerTests : GameTest
{
    // The fighters start on corners; the faults below are planted away from them.
    private static readonly string[] Board =
    {
        "######",
        "######",
        "##.###",
        "######",
        "######",
        "######",
    };

    /// <summary>
    /// Cell (x, y) sits at world (x, 0, y), so up on the board is +z in the world.
    /// </summary>
    private static readonly Vector3 Up = new(0f, 0f, 1f);
    private static readonly Vector3 Right = new(1f, 0f, 0f);

    private readonly MatchInvariantChecker _checker;

    // After the base constructor, which starts the fresh runtime the system belongs to.
    public MatchInvariantCheckerTests() => _checker = InvariantCheckSystem.Install().Checker;

    /// <summary>
    /// Filtered from the log on each read, so a later read also sees messages logged since the last
    /// one.
    /// </summary>
    private string[] Errors => log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToArray();

    [Fact]
    public void A_match_played_by_the_rules_breaks_nothing_after_any_use_or_frame()
    {
        var m = SmallMatch.Load(Board, new[] { 1, 2 }, withBars: true);
        Character a = m.fighters[0], b = m.fighters[1];
        var home = GridCells.PositionToMapPoint(a.transform.position);
        Assert.Same(m.match, _checker.Match);
        // Loading already ticks two frames, so only the difference from this count belongs to the
        // moves below.
        int checksBefore = _checker.Checks;

        // a's trail, then back home: the trail becomes territory.
        m.Step(a, 1, 1, Up);
        Frames(1);
        m.Step(a, 1, 2, Right);
        Frames(1);
        m.Step(a, home.x, home.y, Up);
        Frames(1);
        // b lays a trail over a free cell and over a's territory; a runs into it and kills b.
        m.Step(b, 3, 3, Up);
        m.Step(b, 1, 2, Up);
        Frames(1);
        // The cell was a's territory a moment ago; the board shows the trail's team rather than
        // the owner underneath.
        Assert.Equal(2, m.Map[1, 2]);
        m.Step(a, 3, 3, Up);
        Frames(3);

        Assert.False(b.GetAbility<DeathAbility>()!.IsAlive);
        Assert.Equal(1, m.Map[3, 3]);
        Assert.Empty(Errors);
        Assert.Equal(0, _checker.Violations);
        // Six uses and seven frames, each checked.
        Assert.Equal(13, _checker.Checks - checksBefore);
    }

    /// <summary>
    /// Each row holds a label, the action that plants the fault and a piece of the expected
    /// message. The label also steers the test: a row with "bar" in it is checked by a direct call
    /// instead of a frame, so a new row must use that word only for share bars. The reserved rows
    /// first make a proper reservation with a step and then undo one half of it.
    /// </summary>
    public static TheoryData<string, Action<SmallMatch>, string> Faults => new()
    {
        { "a free cell written", m => m.Map[4, 4] = 2, "cell (4, 4): free (no owner, no reserver) but the board reads 2" },
        { "a hole filled", m => m.Map[2, 3] = 0, "cell (2, 3): a hole reads 0 on the board" },
        { "a free node blocked", m => m.pathMap.pathfinding!.grid[0, 4].blocked = true, "cell (0, 4): not reserved but its path node is blocked" },
        {
            "a reserved node unblocked",
            m => { m.Step(m.fighters[0], 3, 3, Up); m.pathMap.pathfinding!.grid[3, 3].blocked = false; },
            "cell (3, 3): reserved by team 1 but its path node is not blocked"
        },
        {
            "a reserved list emptied",
            m => { m.Step(m.fighters[1], 3, 3, Up); m.fighters[1].GetAbility<GameWorld.Interactables.ReservedPopitAbility>()!.reserved.Clear(); },
            "cell (3, 3): reserved by team 2 but missing from the reserver's reserved list"
        },
        {
            "a share bar over the top",
            m => m.shares!.bars[0].value = 1f,
            "the match: the teams' shares add up to"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_rule_is_logged_with_the_frame_the_cell_and_what_disagrees(string fault, Action<SmallMatch> breakIt, string expected)
    {
        var m = SmallMatch.Load(Board, new[] { 1, 2 }, withBars: true);
        // A clean start, so an error found later comes from the planted fault.
        Assert.Empty(Errors);

        breakIt(m);
        // Read before the tick, because the expected message names the frame by number.
        int frame = Time.frameCount;
        // The bars recount every frame, so their fault is checked at once; the board's show at the frame's end.
        if (fault.Contains("bar")) _checker.CheckFrame();
        else Frames(1);
        // Ticking moves the counter on before the check runs: with 10 read above, the message says
        // frame 11. The direct call stays in frame 10.
        if (!fault.Contains("bar")) frame++;

        Assert.True(_checker.Violations > 0, fault);
        Assert.Contains(Errors, e => e.StartsWith($"Invariant broken in frame {frame} at the end of the frame, ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_broken_before_a_use_is_reported_right_after_that_use()
    {
        var m = SmallMatch.Load(Board, new[] { 1, 2 });
        // Cell (4, 1) is not the one stepped on below, so finding it shows that the check after a
        // use covers more than the used cell.
        m.Map[4, 1] = 7;

        m.Step(m.fighters[0], 3, 3, Up);

        // No frame is ticked after the step, so the report must come from the use itself.
        Assert.Contains(Errors, e => e.Contains("after 'Fighter 1' used the pop-it at (3, 3), cell (4, 1): free (no owner, no reserver) but the board reads 7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dead_character_using_a_popit_is_reported_before_the_rules_run()
    {
        var m = SmallMatch.Load(Board, new[] { 1, 2 });
        var dead = m.fighters[1];
        dead.GetAbility<DeathAbility>()!.Kill();

        // Step calls Interact directly, which is how a dead fighter gets to use a pop-it here.
        m.Step(dead, 4, 2, Up);

        Assert.Contains(Errors, e => e.Contains("when a pop-it was used, cell (4, 2): dead character 'Fighter 2' used a pop-it", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flood_of_broken_cells_is_logged_a_few_at_a_time_and_counted_in_full()
    {
        var m = SmallMatch.Load(Board, new[] { 1 });
        int free = 0;
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 6; y++)
                if (m.Map[x, y] == 0)
                {
                    // Only cells reading 0 are overwritten; the hole and the fighter's territory
                    // keep their values and add no violations. Team 3 has no fighter in this
                    // match.
                    m.Map[x, y] = 3;
                    free++;
                }

        // One frame means one check. A second would count the same broken cells again and spoil
        // the exact total below.
        Frames(1);

        Assert.Equal(free, _checker.Violations);
        // The extra entry is the closing summary, which comes last and gives the number left out.
        Assert.Equal(MatchInvariantChecker.LoggedCellsPerCheck + 1, Errors.Length);
        Assert.Contains($"{free - MatchInvariantChecker.LoggedCellsPerCheck} more broken cells not listed", Errors[^1]);
    }

    [Fact]
    public void A_new_match_is_taken_up_and_the_old_one_let_go()
    {
        var first = SmallMatch.Load(Board, new[] { 1, 2 });
        var second = SmallMatch.Load(Board, new[] { 1, 2 });

        Assert.Same(second.match, _checker.Match);
        Assert.False(first.match.IsAlive());
        // Neither the swap nor the frames ticked by both loads made the checker complain about the
        // destroyed match.
        Assert.Empty(Errors);
    }
}
