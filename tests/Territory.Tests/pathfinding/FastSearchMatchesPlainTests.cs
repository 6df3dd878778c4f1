/*
 * Runs the same searches through Pathfinding and LiteralPathfinding on generated boards and
 * compares them after each one. Both keep their grids for the whole case, so state left by one
 * search can affect the next, and a blocked flag must change in both grids together.
 */
using FsCheck.Xunit;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

/// <summary>The fast path search gives exactly what the plain one gives, on random boards.</summary>
public sealed class FastSearchMatchesPlainTests
{
    private static string Cells(IEnumerable<PathNode>? nodes) => nodes is null ? "none" : string.Join(" ", nodes.Select(n => $"({n.x},{n.y})"));

    [Property(Arbitrary = new[] { typeof(MatchGenerators) }, MaxTest = 300)]
    public void Fast_search_finds_the_same_paths_lists_and_node_states_as_the_plain_one(SearchCase c)
    {
        var fast = new Pathfinding(c.Map);
        var plain = new LiteralPathfinding(c.Map);
        int width = c.Map.GetLength(0), height = c.Map.GetLength(1);
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (c.Blocked[x, y]) fast.grid[x, y].blocked = plain.grid[x, y].blocked = true;

        // One list serves all searches, so nodes left over from an earlier path would show as a
        // difference.
        var path = new List<PathNode>();
        foreach (var s in c.Searches)
        {
            var expected = plain.FindPath(s.Sx, s.Sy, s.Ex, s.Ey);
            bool found = fast.FindPath(s.Sx, s.Sy, s.Ex, s.Ey, path);

            Assert.Equal(Cells(expected), found ? Cells(path) : "none");
            // The text keeps list order, so the order of the entries must match too, not just the
            // set of cells.
            Assert.Equal(Cells(plain.openList), Cells(fast.openList));
            Assert.Equal(Cells(plain.closeList), Cells(fast.closeList));
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                {
                    PathNode a = plain.grid[x, y], b = fast.grid[x, y];
                    // Each search has its own nodes, so the from links are compared by
                    // coordinates. Unreached nodes count as well: the plain search resets gCost
                    // and from but leaves their old hCost and fCost, which the fast one must
                    // reproduce.
                    Assert.True(a.gCost == b.gCost && a.hCost == b.hCost && a.fCost == b.fCost && Cells(a.from is null ? null : new[] { a.from }) == Cells(b.from is null ? null : new[] { b.from }),
                        $"node ({x},{y}) after search ({s.Sx},{s.Sy})->({s.Ex},{s.Ey}): plain g{a.gCost} h{a.hCost} f{a.fCost} from {a.from}, fast g{b.gCost} h{b.hCost} f{b.fCost} from {b.from}");
                }

            // A reservation comes or goes before the next search.
            fast.grid[s.Tx, s.Ty].blocked = plain.grid[s.Tx, s.Ty].blocked = !plain.grid[s.Tx, s.Ty].blocked;
        }
    }
}
