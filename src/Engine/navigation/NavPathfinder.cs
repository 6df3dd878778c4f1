/*
 * Turns two surface points into the corner list that agents and path queries use. FindPath maps
 * both points to cells, expands cells from a binary heap in order of estimated total cost, follows
 * parent links back from the end cell, and hands that chain to Smooth, which writes the corners.
 * The per-cell arrays are never cleared: an entry counts only while its stamp equals the current
 * search number. Cell arrays, heap and cell list are shared by all calls on an instance, so
 * searches must not overlap.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A* over a navigation grid (eight neighbours, no cutting of blocked corners), then a line-of-sight pass that
/// keeps only the cells where the path must turn. Its buffers belong to the grid and are reused by every search.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    /// <summary>
    /// Number of the search that last wrote this cell's _g and _parent; with any other number those
    /// two hold leftovers.
    /// </summary>
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int[] _heap = new int[256];
    /// <summary>
    /// Parallel to _heap: _keys[i] is the priority of the cell in _heap[i], so both must move
    /// together.
    /// </summary>
    private float[] _keys = new float[256];
    private int _heapCount;
    private int _search;
    private readonly List<int> _cells = new();

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.width * grid.depth;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="start"/> to <paramref name="goal"/> (both on
    /// walkable cells). When the goal cannot be reached the path ends at the reachable cell nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var g = _grid;
        int sx = g.CellX(start.X), sz = g.CellZ(start.Z);
        int gx = g.CellX(goal.X), gz = g.CellZ(goal.Z);
        if (!g.Walkable(sx, sz, areaMask)) return NavMeshPathStatus.PathInvalid;

        int startIndex = g.Index(sx, sz);
        // An index of -1 matches no popped cell, so the search runs until the heap is empty and
        // ends as partial.
        int goalIndex = g.Walkable(gx, gz, areaMask) ? g.Index(gx, gz) : -1;
        // The new number invalidates every cell's old data at once. It is raised before use, so
        // the arrays' initial zeros never match the first search.
        _search++;
        _heapCount = 0;
        _g[startIndex] = 0f;
        _parent[startIndex] = -1;
        _seen[startIndex] = _search;
        Push(startIndex, Heuristic(sx, sz, gx, gz));
        int best = startIndex;
        float bestH = Heuristic(sx, sz, gx, gz);
        bool reached = false;

        while (_heapCount > 0)
        {
            int cur = Pop();
            // A cell is pushed again when a cheaper way to it turns up, and its older entry stays
            // in the heap. The cheaper one pops first; this drops the leftover.
            if (_closed[cur] == _search) continue;
            _closed[cur] = _search;
            if (cur == goalIndex)
            {
                reached = true;
                best = cur;
                break;
            }
            int cx = cur % g.width, cz = cur / g.width;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!g.Step(cx, cz, nx, nz, areaMask)) continue;
                    // A diagonal step also needs both straight neighbours open, or the path would
                    // clip a blocked corner.
                    if (dx != 0 && dz != 0 && (!g.Step(cx, cz, nx, cz, areaMask) || !g.Step(cx, cz, cx, nz, areaMask))) continue;
                    int ni = g.Index(nx, nz);
                    if (_closed[ni] == _search) continue;
                    float cost = _g[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f) * g.cellSize;
                    if (_seen[ni] == _search && cost >= _g[ni]) continue;
                    _seen[ni] = _search;
                    _g[ni] = cost;
                    _parent[ni] = cur;
                    Push(ni, cost + Heuristic(nx, nz, gx, gz));
                }
            }
        }

        _cells.Clear();
        for (int c = best; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        var end = g.ClampToCell(best % g.width, best / g.width, goal);
        Smooth(start, end, areaMask, corners);
        return reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    // Walks the cell path keeping a corner only where the straight line from the last corner is blocked.
    private void Smooth(Vector3 start, Vector3 end, int areaMask, List<Vector3> corners)
    {
        var g = _grid;
        corners.Add(start);
        var anchor = start;
        // If cell 4 is the first one hidden from the anchor, the centre of cell 3 becomes a corner
        // and the next anchor.
        for (int i = 1; i < _cells.Count; i++)
        {
            var p = g.CellCenter(_cells[i]);
            if (g.LineOfSight(anchor, p, areaMask)) continue;
            anchor = g.CellCenter(_cells[i - 1]);
            corners.Add(anchor);
        }
        // The end need not be a cell centre, so it can be hidden even when the last centre was
        // visible; that centre then becomes a corner.
        if (!g.LineOfSight(anchor, end, areaMask) && _cells.Count > 1)
        {
            var last = g.CellCenter(_cells[^1]);
            if (last != anchor) corners.Add(last);
        }
        // Added even when it equals the start, so a valid path has at least two corners, and
        // agents begin at index 1.
        corners.Add(end);
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        // Octile distance: exact on an open grid, never more than the true cost.
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        // For offsets 3 and 1 with cell size 0.5: (3 + 0.414) * 0.5 = 1.707, the cost of two
        // straight steps and one diagonal.
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * _grid.cellSize;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _heap[i] = _heap[parent];
            _keys[i] = _keys[parent];
            i = parent;
        }
        _heap[i] = node;
        _keys[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry fills the gap at the root and sinks below smaller
    /// children, found at 2i + 1 and 2i + 2.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heap[last];
            float key = _keys[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
                if (_keys[child] >= key) break;
                _heap[i] = _heap[child];
                _keys[i] = _keys[child];
                i = child;
            }
            _heap[i] = node;
            _keys[i] = key;
        }
        return top;
    }
}
