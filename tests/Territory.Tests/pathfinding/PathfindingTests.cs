/*
 * Pins down the rules of Pathfinding on small boards: distance cost, neighbour order, ties,
 * blocked cells and searches that fail. Most tests build a board, set blocked flags through
 * GetNode, search, and compare the result as coordinates through Cells. Several reuse one instance
 * for a second search, which also shows that the first leaves nothing behind that spoils it.
 */
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class PathfindingTests
{
    /// <summary>
    /// A missing path becomes an empty array, so a test expecting cells fails on the comparison
    /// instead of on a null reference.
    /// </summary>
    private static (int x, int y)[] Cells(List<PathNode>? path) => path is null ? Array.Empty<(int, int)>() : path.Select(n => (n.x, n.y)).ToArray();

    [Theory]
    [InlineData(0, 0, 3, 5, 62)]
    [InlineData(3, 5, 0, 0, 62)]
    [InlineData(2, 2, 2, 2, 0)]
    [InlineData(0, 0, 4, 0, 40)]
    [InlineData(1, 1, 3, 3, 28)]
    public void Distance_cost_is_fourteen_per_diagonal_and_ten_per_straight_step(int ax, int ay, int bx, int by, int cost)
    {
        var pathfinding = new Pathfinding(Boards.Open(6, 6));
        // From (0, 0) to (3, 5) there are 3 diagonal and 2 straight steps: 3 * 14 + 2 * 10 = 62.
        Assert.Equal(cost, pathfinding.CalculateDistanceCost(pathfinding.GetNode(ax, ay), pathfinding.GetNode(bx, by)));
    }

    [Fact]
    public void A_path_onto_a_trail_ends_on_its_blocked_cell_goes_round_the_others_and_leaves_it_blocked()
    {
        var pathfinding = new Pathfinding(Boards.Open(5, 5));
        // A trail along x = 2 from y = 1 to 3; the way from below onto its far end must go round the rest of it.
        foreach (int y in new[] { 1, 2, 3 }) pathfinding.GetNode(2, y).blocked = true;
        var path = new List<PathNode>();

        // The plain search refuses a blocked target; FindPathOnto makes an exception for the end
        // cell alone.
        Assert.False(pathfinding.FindPath(2, 0, 2, 3, path));
        Assert.True(pathfinding.FindPathOnto(2, 0, 2, 3, path));

        var cells = Cells(path);
        Assert.Equal(((2, 0), (2, 3)), (cells[0], cells[^1]));
        // The way steps aside to x = 1 or x = 3, climbs to y = 3 and steps back in, for example
        // (2,0) (1,0) (1,1) (1,2) (1,3) (2,3).
        Assert.Equal(6, cells.Length);
        Assert.DoesNotContain((2, 1), cells);
        Assert.DoesNotContain((2, 2), cells);
        // If the end cell were left open, a later search could walk through the trail.
        Assert.True(pathfinding.GetNode(2, 3).blocked);
        // Off the grid there is nothing to end on.
        Assert.False(pathfinding.FindPathOnto(2, 0, 9, 2, path));
    }

    [Fact]
    public void A_straight_path_has_one_node_per_cell_start_and_target_included()
    {
        var path = new Pathfinding(Boards.Open(5, 5)).FindPath(0, 2, 4, 2);
        Assert.Equal(new[] { (0, 2), (1, 2), (2, 2), (3, 2), (4, 2) }, Cells(path));
    }

    [Fact]
    public void A_reserved_cell_is_walked_around_until_its_reservation_is_released()
    {
        var pathfinding = new Pathfinding(Boards.Open(5, 5));
        pathfinding.GetNode(2, 2).blocked = true;

        var around = Cells(pathfinding.FindPath(0, 2, 4, 2));
        // The straight way has 5 cells; leaving the row and coming back adds two.
        Assert.Equal(7, around.Length);
        Assert.DoesNotContain((2, 2), around);
        Assert.Equal((0, 2), around[0]);
        Assert.Equal((4, 2), around[^1]);

        pathfinding.GetNode(2, 2).blocked = false;
        Assert.Equal(new[] { (0, 2), (1, 2), (2, 2), (3, 2), (4, 2) }, Cells(pathfinding.FindPath(0, 2, 4, 2)));
    }

    [Fact]
    public void A_search_from_a_blocked_cell_to_itself_is_a_one_node_path()
    {
        var pathfinding = new Pathfinding(Boards.Open(3, 3));
        pathfinding.GetNode(1, 1).blocked = true;
        // The start is not tested for being blocked, and it is already the target, so no neighbour
        // has to be entered.
        Assert.Equal(new[] { (1, 1) }, Cells(pathfinding.FindPath(1, 1, 1, 1)));
    }

    [Fact]
    public void A_blocked_start_is_left_but_a_blocked_target_is_never_reached()
    {
        // The board is one cell high, so there is no way round a blocked cell.
        var pathfinding = new Pathfinding(Boards.Open(4, 1));
        pathfinding.GetNode(0, 0).blocked = true;
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0) }, Cells(pathfinding.FindPath(0, 0, 2, 0)));

        pathfinding.GetNode(3, 0).blocked = true;
        Assert.Null(pathfinding.FindPath(0, 0, 3, 0));
    }

    [Fact]
    public void A_target_walled_off_by_holes_gives_no_path_after_closing_every_reachable_cell()
    {
        var map = Boards.Parse(
            "..#..",
            "..#..",
            "..#..");
        var pathfinding = new Pathfinding(map);
        Assert.Null(pathfinding.FindPath(0, 0, 4, 2));
        // A search fails only once its open list has run dry. By then the 2 columns by 3 rows left
        // of the holes are all closed, which gives the 6 cells.
        Assert.Empty(pathfinding.openList);
        Assert.Equal(6, pathfinding.closeList.Count);
        Assert.All(pathfinding.closeList, n => Assert.True(n.x < 2));
    }

    [Theory]
    [InlineData(0, 0, 2, 2, "(0,0) (1,0) (1,1) (2,1) (2,2)")]
    [InlineData(2, 2, 0, 0, "(2,2) (1,2) (1,1) (0,1) (0,0)")]
    [InlineData(0, 2, 2, 0, "(0,2) (1,2) (1,1) (2,1) (2,0)")]
    public void Among_equal_routes_the_one_through_earlier_neighbours_wins(int sx, int sy, int ex, int ey, string expected)
    {
        // Neighbours are tried left, right, down, up, and the earliest open entry wins cost ties,
        // so on an open board the path moves along x first and then alternates in a staircase.
        var path = new Pathfinding(Boards.Open(3, 3)).FindPath(sx, sy, ex, ey);
        // From (0, 0) to (2, 2), the cells (1, 0) and (0, 1) both cost 10 + 24 = 34, and (1, 0)
        // was opened first. It reaches (1, 1) at cost 20, and the equal offer from (0, 1) does not
        // replace it.
        Assert.Equal(expected, string.Join(" ", Cells(path).Select(c => $"({c.x},{c.y})")));
    }

    [Fact]
    public void Neighbours_come_left_right_down_up_and_stay_on_the_grid()
    {
        var pathfinding = new Pathfinding(Boards.Open(3, 3));
        Assert.Equal(new[] { (0, 1), (2, 1), (1, 0), (1, 2) }, Cells(pathfinding.GetNeighbours(pathfinding.GetNode(1, 1))));
        // In a corner the missing neighbours are skipped and the rest keep their order: right then
        // up here, left then down in the opposite corner.
        Assert.Equal(new[] { (1, 0), (0, 1) }, Cells(pathfinding.GetNeighbours(pathfinding.GetNode(0, 0))));
        Assert.Equal(new[] { (1, 2), (2, 1) }, Cells(pathfinding.GetNeighbours(pathfinding.GetNode(2, 2))));
    }

    [Fact]
    public void The_lowest_cost_node_is_the_earliest_of_equals()
    {
        var pathfinding = new Pathfinding(Boards.Open(3, 1));
        var a = new PathNode(0, 0) { fCost = 30 };
        var b = new PathNode(1, 0) { fCost = 20 };
        var c = new PathNode(2, 0) { fCost = 20 };
        // Nodes b and c tie at 20, and b stands first in the list. An empty list gives null, not
        // an exception.
        Assert.Same(b, pathfinding.GetLowestCostNode(new List<PathNode> { a, b, c }));
        Assert.Null(pathfinding.GetLowestCostNode(new List<PathNode>()));
    }

    [Fact]
    public void A_cell_off_the_grid_gives_no_path()
    {
        var pathfinding = new Pathfinding(Boards.Open(3, 3));
        Assert.Null(pathfinding.FindPath(-1, 0, 2, 2));
        // On a board 3 wide the last column is 2, so x = 3 is the first one outside.
        Assert.Null(pathfinding.FindPath(0, 0, 3, 2));
    }

    [Fact]
    public void Searching_into_a_given_list_replaces_its_contents()
    {
        var pathfinding = new Pathfinding(Boards.Open(4, 4));
        // The list starts with a node that is not on the path, so the comparison fails if the
        // search merely appends.
        var path = new List<PathNode> { pathfinding.GetNode(3, 3) };
        Assert.True(pathfinding.FindPath(0, 0, 0, 2, path));
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2) }, Cells(path));

        pathfinding.GetNode(0, 2).blocked = true;
        Assert.False(pathfinding.FindPath(0, 0, 0, 2, path));
        // A failed search empties the list too, so the caller cannot go on following the previous
        // path.
        Assert.Empty(path);
    }

    [Fact]
    public void Holes_are_blocked_from_the_start()
    {
        var pathfinding = new Pathfinding(Boards.Parse(".#", ".."));
        // The first string is the top row, y = 1, so its second character is cell (1, 1).
        Assert.True(pathfinding.GetNode(1, 1).blocked);
        Assert.False(pathfinding.GetNode(0, 1).blocked);
        Assert.Equal((1, 0), (pathfinding.GetNode(1, 0).x, pathfinding.GetNode(1, 0).y));
    }
}
