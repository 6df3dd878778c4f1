using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Gameplay;

/// <summary>
/// Works out what closing a loop fills. Around each corner of the closing character's path, in
/// corner order and then in the order of the eight neighbours, every not yet measured area is
/// measured; an area is 8-connected and made of every cell that is neither a hole nor the filling
/// team's. Every area found is then filled except the first of the largest ones, which is taken to
/// be the outside. The result lists the cells to give, area by area in the order found and, within
/// an area, x by x and y by y within each x, which is the order the cells are handed over in.
/// Nothing is written to the map: the caller gives each listed cell.
/// </summary>
/// <remarks>
/// Working buffers are kept between fills, so a fill on a board of a size seen before allocates
/// nothing. Each area is flooded once; its cells are remembered, not flooded again, and put in
/// board order by scanning their span of the board (or sorting them when they are sparse in it).
/// </remarks>
public sealed class TerritoryFill
{
    /// <summary>The eight neighbours of a cell in the order the fill seeds from them.</summary>
    public static readonly Vector2Int[] offsetAround =
    {
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    };

    private int _width;
    private int _height;
    private int[] _mark = Array.Empty<int>();
    private int _stamp;
    private int[] _cellIndex = Array.Empty<int>();
    private int[] _cellX = Array.Empty<int>();
    private int[] _cellY = Array.Empty<int>();
    private Vector2Int[] _fill = Array.Empty<Vector2Int>();
    private int _fillCount;
    private readonly List<TerritoryArea> _areas = new();
    private readonly List<AreaSpan> _spans = new();

    private readonly struct AreaSpan
    {
        public readonly int start;
        public readonly int stamp;
        public readonly int low;
        public readonly int high;

        public AreaSpan(int start, int stamp, int low, int high)
        {
            this.start = start;
            this.stamp = stamp;
            this.low = low;
            this.high = high;
        }
    }

    public TerritoryFill(int width = 0, int height = 0)
    {
        EnsureSize(width, height);
    }

    /// <summary>The areas found by the last <see cref="Find"/>, in the order found.</summary>
    public IReadOnlyList<TerritoryArea> Areas => _areas;

    /// <summary>The position in <see cref="Areas"/> of the area left unfilled; −1 when no area was found.</summary>
    public int KeptArea { get; private set; } = -1;

    /// <summary>The cells the last <see cref="Find"/> fills, in the order they are given.</summary>
    public ReadOnlySpan<Vector2Int> Cells => new(_fill, 0, _fillCount);

    /// <summary>
    /// Finds the areas around <paramref name="corners"/> (world positions, rounded to cells) on
    /// <paramref name="map"/> for team <paramref name="index"/> and lists the cells to fill.
    /// With fewer than two areas nothing is filled. Returns the number of cells to fill.
    /// </summary>
    public int Find(int[,] map, IReadOnlyList<Vector3> corners, int index)
    {
        // The fill marks measured cells with the team index, so 0 (and holes' −1) cannot be a team.
        if (index < 1) throw new ArgumentOutOfRangeException(nameof(index), index, "Team indices are 1 or more.");
        int width = map.GetLength(0), height = map.GetLength(1);
        EnsureSize(width, height);
        _areas.Clear();
        _spans.Clear();
        _fillCount = 0;
        KeptArea = -1;
        if (width == 0 || height == 0) return 0;

        var cells = Cells2D(map);
        int measuredFrom = NextStamp();
        int used = 0;
        for (int c = 0; c < corners.Count; c++)
        {
            var corner = GridCells.PositionToMapPoint(corners[c]);
            for (int k = 0; k < offsetAround.Length; k++)
            {
                int qx = corner.x + offsetAround[k].x, qy = corner.y + offsetAround[k].y;
                if ((uint)qx >= (uint)width || (uint)qy >= (uint)height) continue;
                int q = qx * height + qy;
                int v = cells[q];
                if (v == index || v < 0 || _mark[q] >= measuredFrom) continue;
                int stamp = _areas.Count == 0 ? measuredFrom : NextStamp();
                int size = Flood(cells, qx, qy, index, stamp, used, out int low, out int high);
                _areas.Add(new TerritoryArea(size, new Vector2Int(qx, qy)));
                _spans.Add(new AreaSpan(used, stamp, low, high));
                used += size;
            }
        }

        if (_areas.Count == 0) return 0;
        int keep = 0;
        for (int i = 1; i < _areas.Count; i++)
            if (_areas[i].size > _areas[keep].size) keep = i;
        KeptArea = keep;
        if (_areas.Count < 2) return 0;

        for (int i = 0; i < _areas.Count; i++)
            if (i != keep) ListInBoardOrder(_spans[i], _areas[i].size);
        return _fillCount;
    }

    /// <summary>
    /// Measures the area around <paramref name="startPoint"/> and marks its cells in
    /// <paramref name="filler"/> with <paramref name="areaIndex"/>; cells already marked count as
    /// measured. Returns the number of newly marked cells (0 when the start is a hole, the team's
    /// own cell or already marked).
    /// </summary>
    public int FindAreaSizeAroundPoint(int[,] map, Vector2Int startPoint, int[,] filler, int areaIndex)
    {
        if (areaIndex < 1) throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "Team indices are 1 or more.");
        int width = map.GetLength(0), height = map.GetLength(1);
        if (width == 0 || height == 0) return 0;
        EnsureSize(width, height);
        var cells = Cells2D(map);
        var marks = Cells2D(filler);
        int sx = Math.Clamp(startPoint.x, 0, width - 1), sy = Math.Clamp(startPoint.y, 0, height - 1);
        int s = sx * height + sy;
        if (cells[s] == areaIndex || cells[s] < 0 || marks[s] != 0) return 0;

        marks[s] = areaIndex;
        _cellX[0] = sx;
        _cellY[0] = sy;
        int count = 1;
        for (int head = 0; head < count; head++)
        {
            int px = _cellX[head], py = _cellY[head];
            for (int k = 0; k < offsetAround.Length; k++)
            {
                int nx = px + offsetAround[k].x, ny = py + offsetAround[k].y;
                if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                int n = nx * height + ny;
                int v = cells[n];
                if (v == areaIndex || v < 0 || marks[n] != 0) continue;
                marks[n] = areaIndex;
                _cellX[count] = nx;
                _cellY[count] = ny;
                count++;
            }
        }
        return count;
    }

    /// <summary>Floods from (sx, sy), remembering the cells from slot <paramref name="first"/> on; marks them with <paramref name="stamp"/>.</summary>
    private int Flood(Span<int> cells, int sx, int sy, int index, int stamp, int first, out int low, out int high)
    {
        int width = _width, height = _height;
        int s = sx * height + sy;
        _mark[s] = stamp;
        _cellIndex[first] = s;
        _cellX[first] = sx;
        _cellY[first] = sy;
        int end = first + 1;
        low = s;
        high = s;
        var mark = _mark;
        for (int head = first; head < end; head++)
        {
            int px = _cellX[head], py = _cellY[head];
            int p = _cellIndex[head];
            if (px > 0 && px < width - 1 && py > 0 && py < height - 1)
            {
                // Away from the rim all eight neighbours exist; the area is the same whichever order they are taken in.
                Visit(cells, mark, p - height - 1, px - 1, py - 1, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p - 1, px, py - 1, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p + height - 1, px + 1, py - 1, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p - height, px - 1, py, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p + height, px + 1, py, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p - height + 1, px - 1, py + 1, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p + 1, px, py + 1, index, stamp, ref end, ref low, ref high);
                Visit(cells, mark, p + height + 1, px + 1, py + 1, index, stamp, ref end, ref low, ref high);
            }
            else
            {
                // On the rim a neighbour off the board would read the edge cell itself, which is already in the flood.
                for (int k = 0; k < offsetAround.Length; k++)
                {
                    int nx = px + offsetAround[k].x, ny = py + offsetAround[k].y;
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    Visit(cells, mark, nx * height + ny, nx, ny, index, stamp, ref end, ref low, ref high);
                }
            }
        }
        return end - first;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Visit(Span<int> cells, int[] mark, int n, int nx, int ny, int index, int stamp, ref int end, ref int low, ref int high)
    {
        int v = cells[n];
        if (v == index || v < 0 || mark[n] == stamp) return;
        mark[n] = stamp;
        _cellIndex[end] = n;
        _cellX[end] = nx;
        _cellY[end] = ny;
        end++;
        if (n < low) low = n;
        else if (n > high) high = n;
    }

    /// <summary>Appends an area's cells to the fill list in board order (x, then y).</summary>
    private void ListInBoardOrder(AreaSpan span, int size)
    {
        int height = _height;
        int range = span.high - span.low + 1;
        if (range <= 4 * size + 64)
        {
            int x = span.low / height, y = span.low - x * height;
            for (int i = span.low; i <= span.high; i++)
            {
                if (_mark[i] == span.stamp) _fill[_fillCount++] = new Vector2Int(x, y);
                if (++y == height)
                {
                    y = 0;
                    x++;
                }
            }
        }
        else
        {
            var slice = _cellIndex.AsSpan(span.start, size);
            slice.Sort();
            for (int i = 0; i < slice.Length; i++)
            {
                int n = slice[i];
                int x = n / height;
                _fill[_fillCount++] = new Vector2Int(x, n - x * height);
            }
        }
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _stamp = 0;
        }
        return ++_stamp;
    }

    private void EnsureSize(int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        _width = width;
        _height = height;
        int cells = width * height;
        if (_mark.Length >= cells) return;
        _mark = new int[cells];
        _stamp = 0;
        _cellIndex = new int[cells];
        _cellX = new int[cells];
        _cellY = new int[cells];
        _fill = new Vector2Int[cells];
    }

    /// <summary>The cells of a [x, y] array as one span, x-major: cell (x, y) is at x × height + y.</summary>
    private static Span<int> Cells2D(int[,] map) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(map)), map.Length);
}
