/*
 * Plays each generated match twice, once with ScanningTrailRules put in place of the rules' own
 * step and once with the rules untouched, and compares the two as text. Play resets the engine,
 * loads the board, swaps the rules if asked, then walks the fighters through the steps and takes a
 * State snapshot at the start and after each step that counts. The snapshots hold the map, blocked
 * flags, owners, reservers, domes and reserved lists, so the first differing step shows up with
 * both boards printed.
 */
using System.Numerics;
using System.Text;
using Engine;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Game.Tests.Diagnostics;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Interactables;
using Xunit;

namespace Game.Tests.Match;

/// <summary>
/// Closing a loop gathers the trail from the closer's reserved list instead of scanning the whole board;
/// random play on random boards leaves the board exactly as the scan of the whole board does, step by step.
/// </summary>
public sealed class QuickTrailMatchesPlainTests : GameTest
{
    /// <summary>A board (true a cell, false a hole), the number of fighters, and their steps.</summary>
    public sealed record PlayCase(bool[,] Cells, int Fighters, (int Who, int X, int Y, int Facing, bool Corner)[] Steps)
    {
        /// <summary>
        /// The letters URDL follow the order of Facings, so facing 1 prints R and moves along +X.
        /// Reordering one without the other would make failure messages misleading.
        /// </summary>
        public override string ToString()
        {
            var sb = new StringBuilder();
            foreach (var row in Rows()) sb.AppendLine(row);
            sb.Append($"{Fighters} fighters: ").AppendJoin(" ", Steps.Select(s => $"{s.Who}@({s.X},{s.Y}){"URDL"[s.Facing]}{(s.Corner ? "c" : "")}"));
            return sb.ToString();
        }

        /// <summary>
        /// Rows run from the top of the board down: with height 3, row 0 holds y = 2 and row 2
        /// holds y = 0. SmallMatch.Load is given the same form.
        /// </summary>
        public string[] Rows()
        {
            int width = Cells.GetLength(0), height = Cells.GetLength(1);
            var rows = new string[height];
            for (int r = 0; r < height; r++)
            {
                var chars = new char[width];
                for (int x = 0; x < width; x++) chars[x] = Cells[x, height - 1 - r] ? '#' : '.';
                rows[r] = new string(chars);
            }
            return rows;
        }
    }

    public static class Generators
    {
        /// <summary>
        /// Size and fighter count are drawn before the steps, so each step names an existing
        /// fighter and a cell within the board. About one cell in ten is a hole and one step in
        /// three adds a corner.
        /// </summary>
        public static Arbitrary<PlayCase> PlayCases() => Arb.From(
            from width in Gen.Choose(3, 8)
            from height in Gen.Choose(3, 8)
            from cells in Gen.Array2DOf(Gen.Frequency((9, Gen.Constant(true)), (1, Gen.Constant(false))), width, height)
            from fighters in Gen.Choose(2, 4)
            from count in Gen.Choose(5, 60)
            from steps in Gen.ArrayOf(
                from who in Gen.Choose(0, fighters - 1)
                from x in Gen.Choose(0, width - 1)
                from y in Gen.Choose(0, height - 1)
                from facing in Gen.Choose(0, 3)
                from corner in Gen.Frequency((1, Gen.Constant(true)), (2, Gen.Constant(false)))
                select (who, x, y, facing, corner), count)
            select new PlayCase(cells, fighters, steps));
    }

    /// <summary>
    /// Board y lies along world Z, so up is (0, 0, 1).
    /// </summary>
    private static readonly Vector3[] Facings = { new(0, 0, 1), new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0) };

    [Property(Arbitrary = new[] { typeof(Generators) }, MaxTest = 150)]
    public void Closing_loops_from_the_reserved_lists_leaves_the_board_as_a_whole_board_scan_does(PlayCase play)
    {
        var plain = Play(play, scanTheBoard: true);
        var quick = Play(play, scanTheBoard: false);

        // Steps of dead fighters add no snapshot, so a fighter dying in one run alone can already
        // make the counts differ. For the same reason, i counts snapshots, with 0 the starting
        // board, and is not an index into play.Steps.
        Assert.Equal(plain.Count, quick.Count);
        for (int i = 0; i < plain.Count; i++) Assert.True(plain[i] == quick[i], $"after step {i}:\nscan of the board\n{plain[i]}\nreserved lists\n{quick[i]}");
    }

    private static List<string> Play(PlayCase play, bool scanTheBoard)
    {
        // Both runs start from a reset engine and the same seed, so chance cannot make them
        // differ.
        EngineRuntime.Reset();
        Random.InitState(7);
        var teams = Enumerable.Range(1, play.Fighters).ToArray();
        var m = SmallMatch.Load(play.Rows(), teams);
        // Needs the loaded board, because it swaps the listener on each pop-it, and must come
        // before the first step.
        if (scanTheBoard) ScanningTrailRules.Replace(m.rules, m.generation);
        var states = new List<string> { State(m) };
        foreach (var (who, x, y, facing, corner) in play.Steps)
        {
            var fighter = m.fighters[who];
            // Dead fighters and holes take no steps in a match.
            if (!play.Cells[x, y] || !fighter.GetAbility<DeathAbility>()!.IsAlive) continue;
            if (corner)
            {
                // The corner goes in before the step because a step that closes a loop clears the
                // list; added afterwards, it would count towards the next loop instead.
                var corners = fighter.GetAbility<GridMoveAbility>()!.corners;
                var cell = new Vector3(x, 0f, y);
                if (!corners.Contains(cell)) corners.Add(cell);
            }
            m.Step(fighter, x, y, Facings[facing]);
            states.Add(State(m));
        }
        return states;
    }

    /// <summary>
    /// Writes each cell as map value, blocked flag, owner, reserver and dome. A free cell just
    /// reserved for team 1 by a character whose name ends in 1 reads "1b.1_"; a cell without a
    /// group shows "--" and a raised dome.
    /// </summary>
    private static string State(SmallMatch m)
    {
        var sb = new StringBuilder();
        int width = m.Map.GetLength(0), height = m.Map.GetLength(1);
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = 0; x < width; x++)
            {
                sb.Append(m.Map[x, y]).Append(m.pathMap.pathfinding!.grid[x, y].blocked ? 'b' : ' ');
                var popit = m.generation.GetNearesPopIt(new Vector3(x, 0f, y));
                var group = popit?.GetAbility<GroupAbility>();
                sb.Append(group is null ? "--" : $"{Name(group.owner)}{Name(group.reserver)}").Append(group is { clicked: true } ? '_' : '^').Append(' ');
            }
            sb.AppendLine();
        }
        // Lists are written in their own order, so a difference in the order of reservations fails
        // the comparison too.
        foreach (var f in m.fighters)
            sb.Append(f.name).Append(f.GetAbility<DeathAbility>()!.IsAlive ? " alive" : " dead").Append(": ")
                .AppendJoin(",", f.GetAbility<ReservedPopitAbility>()!.reserved.Select(p => p.name)).AppendLine();
        return sb.ToString();
    }

    /// <summary>
    /// Fighters can be told apart in a snapshot as long as their names end in different characters.
    /// </summary>
    private static char Name(Character? c) => c is null ? '.' : c.name[^1];
}
