/*
 * Finds a cheapest path in four directions over a grid of nodes built once from an integer map.
 * FindPath repeatedly takes the Lowest open node, prices its Neighbours and, on reaching the
 * target, lets PathTo follow the from links back. The lists and node costs stay readable until the
 * next search, and a returned path holds the grid's own nodes, so that search changes them too.
 */
using Gameplay;

namespace Game.Tests.Match;

/// <summary>
/// The path search written the plain way, as the reference the fast one is checked against:
/// a linear open list scanned for the lowest cost (earliest on ties), a linear closed list, and a
/// reset of every node before each search.
/// </summary>
internal sealed class LiteralPathfinding
{
    public readonly PathNode[,] grid;
    public List<PathNode> openList = new();
    public List<PathNode> closeList = new();

    public LiteralPathfinding(int[,] map)
    {
        grid = new PathNode[map.GetLength(0), map.GetLength(1)];
        for (int x = 0; x < map.GetLength(0); x++)
            for (int y = 0; y < map.GetLength(1); y++)
                grid[x, y] = new PathNode(x, y) { blocked = map[x, y] == -1 };
    }

    public List<PathNode>? FindPath(int startX, int startY, int endX, int endY)
    {
        var start = grid[startX, startY];
        var target = grid[endX, endY];
        openList = new List<PathNode> { start };
        closeList = new List<PathNode>();

        foreach (var node in grid)
        {
            // The highest value lets the first route to a node win the comparison below. Only
            // opened nodes are expanded, and those have a real cost, so the sum does not overflow.
            node.gCost = int.MaxValue;
            node.from = null;
        }

        start.gCost = 0;
        start.hCost = Distance(start, target);
        start.CalculateFCost();

        while (openList.Count > 0)
        {
            var current = Lowest(openList);
            // The test comes before the removal, so after a success the target is still in
            // openList and not in closeList.
            if (current.x == target.x && current.y == target.y) return PathTo(target);
            openList.Remove(current);
            closeList.Add(current);

            foreach (var n in Neighbours(current))
            {
                if (closeList.Contains(n)) continue;
                int g = current.gCost + Distance(current, n);
                // An equal cost does not replace the earlier route, which settles ties. Blocking
                // is tested only on entering a neighbour, so a blocked start can be left but a
                // blocked target is not reached.
                if (g >= n.gCost || n.blocked) continue;
                n.from = current;
                n.gCost = g;
                n.hCost = Distance(n, target);
                n.CalculateFCost();
                // A node that is already open keeps its place when it gets cheaper, and that place
                // decides later ties.
                if (!openList.Contains(n)) openList.Add(n);
            }
        }
        return null;
    }

    private static int Distance(PathNode a, PathNode b)
    {
        int dx = Math.Abs(a.x - b.x), dy = Math.Abs(a.y - b.y);
        // Moves cost 10 each, so a diagonal offset really takes 20. Counting it as 14 keeps the
        // estimate from exceeding the true cost.
        return 14 * Math.Min(dx, dy) + 10 * Math.Abs(dx - dy);
    }

    private List<PathNode> Neighbours(PathNode n)
    {
        var list = new List<PathNode>();
        int w = grid.GetLength(0), h = grid.GetLength(1);
        if (n.x - 1 >= 0) list.Add(grid[n.x - 1, n.y]);
        if (n.x + 1 < w) list.Add(grid[n.x + 1, n.y]);
        if (n.y - 1 >= 0) list.Add(grid[n.x, n.y - 1]);
        if (n.y + 1 < h) list.Add(grid[n.x, n.y + 1]);
        return list;
    }

    private static PathNode Lowest(List<PathNode> list)
    {
        // The list must not be empty, which the loop in FindPath ensures.
        var lowest = list[0];
        for (int i = 1; i < list.Count; i++)
            if (list[i].fCost < lowest.fCost) lowest = list[i];
        return lowest;
    }

    private static List<PathNode> PathTo(PathNode target)
    {
        var path = new List<PathNode>();
        // The start's from is null, which ends the walk. The nodes come target first, hence the
        // reversal.
        for (PathNode? n = target; n is not null; n = n.from) path.Add(n);
        path.Reverse();
        return path;
    }
}
