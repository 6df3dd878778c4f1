namespace Gameplay;

/// <summary>
/// Shortest 4-connected paths over the board with A*. Holes are blocked from the start; trails block
/// their cells while reserved. Searches share the nodes' state, so they run one after the other.
/// </summary>
/// <remarks>
/// The open set is a binary heap ordered by (fCost, order of opening). That is the same choice as
/// scanning a plain open list for the lowest fCost with the earliest entry winning ties: a node is
/// appended to the open list once per search (closed nodes are never reopened) and keeps its place
/// while its cost drops, so its place is its order of opening. Closed nodes are stamped with the
/// search number, and only the nodes the previous search touched are reset, which leaves every node
/// in the state a reset of the whole grid would. <see cref="openList"/> and <see cref="closeList"/> are
/// left by each search holding what the plain lists would hold.
/// </remarks>
public sealed class Pathfinding
{
    public const int STRAIGHT_COST = 10;
    public const int DIAGONAL_COST = 14;

    public PathNode[,] grid;
    public List<PathNode> openList = new();
    public List<PathNode> closeList = new();

    private PathNode[] _heap;
    private int _heapCount;
    private readonly List<PathNode> _touched = new();
    private PathNode[,]? _resetGrid;
    private int _search;

    /// <summary>A grid the size of <paramref name="map"/>; cells holding −1 (holes) are blocked.</summary>
    public Pathfinding(int[,] map)
    {
        int width = map.GetLength(0), height = map.GetLength(1);
        grid = new PathNode[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                grid[x, y] = new PathNode(x, y) { blocked = map[x, y] == GridCells.Hole };
        _heap = new PathNode[width * height];
        // A search touches each node at most once, so lists the size of the board never grow mid-match.
        _touched.Capacity = width * height;
        openList.Capacity = width * height;
        closeList.Capacity = width * height;
    }

    public PathNode GetNode(int x, int y) => grid[x, y];

    /// <summary>The path from start to target inclusive, or null when the target cannot be reached.</summary>
    public List<PathNode>? FindPath(int startX, int startY, int endX, int endY)
    {
        var path = new List<PathNode>();
        return FindPath(startX, startY, endX, endY, path) ? path : null;
    }

    /// <summary>
    /// Searches like <see cref="FindPath(int, int, int, int)"/> and writes the path into
    /// <paramref name="path"/> (emptied first); false, with an empty list, when there is none.
    /// Allocates nothing once the working lists have grown to the board's size.
    /// </summary>
    public bool FindPath(int startX, int startY, int endX, int endY, List<PathNode> path)
    {
        path.Clear();
        int width = grid.GetLength(0), height = grid.GetLength(1);
        // A cell off the grid has no node; such a search finds nothing rather than failing.
        if ((uint)startX >= (uint)width || (uint)startY >= (uint)height || (uint)endX >= (uint)width || (uint)endY >= (uint)height)
        {
            openList.Clear();
            closeList.Clear();
            return false;
        }

        ResetNodes(width, height);
        int search = ++_search;
        closeList.Clear();
        var start = grid[startX, startY];
        var target = grid[endX, endY];
        _heapCount = 0;

        start.gCost = 0;
        start.hCost = CalculateDistanceCost(start, target);
        start.CalculateFCost();
        Open(start, search);

        while (_heapCount > 0)
        {
            var current = PopLowest();
            if (current.x == target.x && current.y == target.y)
            {
                WriteOpenList(search);
                AppendPath(target, path);
                return true;
            }
            current.closedIn = search;
            closeList.Add(current);

            int cx = current.x, cy = current.y;
            // Left, right, down, up: the order decides which of two equal routes is kept.
            if (cx > 0) Relax(current, grid[cx - 1, cy], target, search);
            if (cx < width - 1) Relax(current, grid[cx + 1, cy], target, search);
            if (cy > 0) Relax(current, grid[cx, cy - 1], target, search);
            if (cy < height - 1) Relax(current, grid[cx, cy + 1], target, search);
        }

        WriteOpenList(search);
        return false;
    }

    /// <summary>
    /// As <see cref="FindPath(int, int, int, int, List{PathNode})"/>, but the target may be a blocked cell (a trail
    /// to step onto): it counts as open for this one search. Every cell on the way must still be open.
    /// </summary>
    public bool FindPathOnto(int startX, int startY, int endX, int endY, List<PathNode> path)
    {
        if ((uint)endX >= (uint)grid.GetLength(0) || (uint)endY >= (uint)grid.GetLength(1)) return FindPath(startX, startY, endX, endY, path);
        var target = grid[endX, endY];
        bool blocked = target.blocked;
        target.blocked = false;
        try
        {
            return FindPath(startX, startY, endX, endY, path);
        }
        finally
        {
            target.blocked = blocked;
        }
    }

    public int CalculateDistanceCost(PathNode a, PathNode b)
    {
        int dx = Math.Abs(a.x - b.x);
        int dy = Math.Abs(a.y - b.y);
        return DIAGONAL_COST * Math.Min(dx, dy) + STRAIGHT_COST * Math.Abs(dx - dy);
    }

    /// <summary>The nodes at (x − 1, y), (x + 1, y), (x, y − 1), (x, y + 1) that lie on the grid, in this order.</summary>
    public List<PathNode> GetNeighbours(PathNode currentNode)
    {
        var neighbours = new List<PathNode>(4);
        int width = grid.GetLength(0), height = grid.GetLength(1);
        int x = currentNode.x, y = currentNode.y;
        if (x - 1 >= 0) neighbours.Add(grid[x - 1, y]);
        if (x + 1 < width) neighbours.Add(grid[x + 1, y]);
        if (y - 1 >= 0) neighbours.Add(grid[x, y - 1]);
        if (y + 1 < height) neighbours.Add(grid[x, y + 1]);
        return neighbours;
    }

    /// <summary>The node with the smallest fCost, the earliest on ties; null for an empty list.</summary>
    public PathNode? GetLowestCostNode(List<PathNode> list)
    {
        PathNode? lowest = null;
        for (int i = 0; i < list.Count; i++)
            if (lowest is null || list[i].fCost < lowest.fCost) lowest = list[i];
        return lowest;
    }

    /// <summary>The chain of predecessors from <paramref name="target"/>, start first.</summary>
    public List<PathNode> CalculatePath(PathNode target)
    {
        var path = new List<PathNode>();
        AppendPath(target, path);
        return path;
    }

    private static void AppendPath(PathNode target, List<PathNode> path)
    {
        int first = path.Count;
        for (PathNode? node = target; node is not null; node = node.from) path.Add(node);
        path.Reverse(first, path.Count - first);
    }

    private void Relax(PathNode current, PathNode n, PathNode target, int search)
    {
        if (n.closedIn == search || n.blocked) return;
        int g = current.gCost + STRAIGHT_COST;
        if (g >= n.gCost) return;
        n.from = current;
        n.gCost = g;
        n.hCost = CalculateDistanceCost(n, target);
        n.CalculateFCost();
        if (n.openedIn == search) SiftUp(n.heapSlot);
        else Open(n, search);
    }

    private void Open(PathNode node, int search)
    {
        node.openedIn = search;
        node.openOrder = _touched.Count;
        _touched.Add(node);
        int slot = _heapCount++;
        _heap[slot] = node;
        node.heapSlot = slot;
        SiftUp(slot);
    }

    /// <summary>Puts every node the last search changed back to "not reached"; the whole grid on the first search of a grid.</summary>
    private void ResetNodes(int width, int height)
    {
        if (!ReferenceEquals(_resetGrid, grid))
        {
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                {
                    var node = grid[x, y];
                    node.gCost = int.MaxValue;
                    node.from = null;
                    node.openedIn = 0;
                    node.closedIn = 0;
                }
            if (_heap.Length < width * height) _heap = new PathNode[width * height];
            _resetGrid = grid;
            _search = 0;
        }
        else
        {
            for (int i = 0; i < _touched.Count; i++)
            {
                _touched[i].gCost = int.MaxValue;
                _touched[i].from = null;
            }
        }
        _touched.Clear();
    }

    private void WriteOpenList(int search)
    {
        openList.Clear();
        for (int i = 0; i < _touched.Count; i++)
        {
            var node = _touched[i];
            if (node.closedIn != search) openList.Add(node);
        }
    }

    private static bool Before(PathNode a, PathNode b) => a.fCost < b.fCost || (a.fCost == b.fCost && a.openOrder < b.openOrder);

    private void SiftUp(int slot)
    {
        var node = _heap[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            var p = _heap[parent];
            if (!Before(node, p)) break;
            _heap[slot] = p;
            p.heapSlot = slot;
            slot = parent;
        }
        _heap[slot] = node;
        node.heapSlot = slot;
    }

    private PathNode PopLowest()
    {
        var lowest = _heap[0];
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            int slot = 0;
            while (true)
            {
                int child = 2 * slot + 1;
                if (child >= _heapCount) break;
                if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
                if (!Before(_heap[child], last)) break;
                _heap[slot] = _heap[child];
                _heap[slot].heapSlot = slot;
                slot = child;
            }
            _heap[slot] = last;
            last.heapSlot = slot;
        }
        return lowest;
    }
}
