using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A sparse uniform grid of static colliders. Each collider is filed once under the cells its bounds cover
/// and stays there until it moves; colliders that would cover too many cells (floors, long walls) are kept
/// in a short list that every query visits instead.
/// </summary>
internal sealed class StaticGrid
{
    private const int MaxCellsPerCollider = 64;
    private const int CoordinateLimit = (1 << 20) - 1;
    private const int None = -1;

    // Each cell is a number (in the order cells were first used) with a chain of blocks of four colliders in
    // pooled arrays, so filing a board makes no object per cell and a query reads a cell's colliders mostly
    // side by side. A cell keeps its number once made, even when emptied: the colliders come back into the
    // same cells when a board is filed again, and walking every cell visits them in the order they were made.
    private struct CellChain
    {
        public int first, last, count;
    }

    private const int BlockSize = 4;
    // Blocks live in fixed pages: a big board adds pages without copying the ones it has, and a page of
    // colliders is big enough to go straight to the large object heap instead of being promoted.
    private const int PageShift = 12;
    private const int PageBlocks = 1 << PageShift;
    private const int PageMask = PageBlocks - 1;

    private readonly Dictionary<long, int> _cellOf = new();
    private CellChain[] _cells = [];
    private int _cellCount;
    private Collider?[][] _slots = [];
    private int[][] _nextBlock = [];
    private int _blockCount;
    private int _blockCapacity;
    private int _freeBlock = None;

    internal readonly SlotList<Collider> large = new();
    private float _cellSize;
    private float _inv;
    private Vector3 _extentMin;
    private Vector3 _extentMax;
    private int _count;

    public StaticGrid(float cellSize) => SetCellSize(cellSize);

    public int Count => _count;

    public float CellSize => _cellSize;

    /// <summary>Changes the cell size; only valid while empty.</summary>
    public void SetCellSize(float size)
    {
        _cellSize = MathF.Max(0.01f, size);
        _inv = 1f / _cellSize;
    }

    public void Insert(Collider c)
    {
        var b = c.Shape.bounds;
        var r = RangeOf(b.min, b.max);
        if (r.CellCount > MaxCellsPerCollider)
        {
            large.Add(c);
        }
        else
        {
            // Set even when it should already be -1: a grid cleared without taking its colliders out leaves
            // their large-list places stale.
            c.worldListSlot = -1;
            c.SetGridCells(r);
            for (int x = r.x0; x <= r.x1; x++)
                for (int y = r.y0; y <= r.y1; y++)
                    for (int z = r.z0; z <= r.z1; z++)
                    {
                        ref int cell = ref CollectionsMarshal.GetValueRefOrAddDefault(_cellOf, Key(x, y, z), out bool exists);
                        if (!exists) cell = NewCell();
                        Append(cell, c);
                    }
        }
        if (_count == 0)
        {
            _extentMin = b.min;
            _extentMax = b.max;
        }
        else
        {
            // The extent only grows; it merely bounds ray traversal, so a stale margin costs little.
            _extentMin = Vector3.Min(_extentMin, b.min);
            _extentMax = Vector3.Max(_extentMax, b.max);
        }
        _count++;
    }

    public void Remove(Collider c)
    {
        if (c.worldListSlot >= 0)
        {
            large.Remove(c);
        }
        else
        {
            var r = c.GridCells;
            for (int x = r.x0; x <= r.x1; x++)
                for (int y = r.y0; y <= r.y1; y++)
                    for (int z = r.z0; z <= r.z1; z++)
                        if (_cellOf.TryGetValue(Key(x, y, z), out int cell)) Unlink(cell, c);
        }
        _count--;
    }

    /// <summary>Appends the gridded colliders whose cells meet <paramref name="b"/>, each once (by stamp); the large list is not included.</summary>
    public void Query(in Bounds b, int stamp, List<Collider> results)
    {
        if (_cellCount == 0) return;
        var r = RangeOf(b.min, b.max);
        if (r.CellCount > 4096)
        {
            // A huge query box: walking the cells would cost more than walking the colliders.
            for (int cell = 0; cell < _cellCount; cell++) Collect(cell, stamp, results);
            return;
        }
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
                for (int z = r.z0; z <= r.z1; z++)
                    if (_cellOf.TryGetValue(Key(x, y, z), out int cell)) Collect(cell, stamp, results);
    }

    private void Collect(int cell, int stamp, List<Collider> results)
    {
        var sink = new ListSink { results = results };
        TakeUnseen(cell, stamp, ref sink);
    }

    /// <summary>Hands <paramref name="sink"/> the colliders of <paramref name="cell"/> in order, each once a query (by stamp).</summary>
    private void TakeUnseen<TSink>(int cell, int stamp, ref TSink sink) where TSink : struct, IUnseenSink
    {
        ref var cl = ref _cells[cell];
        int left = cl.count;
        for (int block = cl.first; left > 0; block = NextBlock(block), left -= BlockSize)
        {
            var page = _slots[block >> PageShift];
            int at = (block & PageMask) * BlockSize;
            int end = at + Math.Min(left, BlockSize);
            for (; at < end; at++)
            {
                var c = page[at]!;
                if (c.queryStamp == stamp) continue;
                c.queryStamp = stamp;
                sink.Take(c);
            }
        }
    }

    private interface IUnseenSink
    {
        void Take(Collider c);
    }

    private struct ListSink : IUnseenSink
    {
        public List<Collider> results;

        public readonly void Take(Collider c) => results.Add(c);
    }

    /// <summary>Asks a ray's visitor about each collider, keeping the nearest distance it gives.</summary>
    private struct RaySink<T> : IUnseenSink where T : struct, IColliderVisitor
    {
        public T visitor;
        public float limit;

        public void Take(Collider c) => limit = MathF.Min(limit, visitor.Visit(c));
    }

    private ref int NextBlock(int block) => ref _nextBlock[block >> PageShift][block & PageMask];

    private ref Collider? Slot(int block, int i) => ref _slots[block >> PageShift][(block & PageMask) * BlockSize + i];

    private int NewCell()
    {
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, Math.Max(64, _cells.Length * 2));
        int cell = _cellCount++;
        _cells[cell] = new CellChain { first = None, last = None };
        return cell;
    }

    private void Append(int cell, Collider c)
    {
        ref var cl = ref _cells[cell];
        int i = cl.count % BlockSize;
        if (i == 0)
        {
            int block = NewBlock();
            if (cl.last == None) cl.first = block;
            else NextBlock(cl.last) = block;
            cl.last = block;
        }
        Slot(cl.last, i) = c;
        cl.count++;
    }

    private int NewBlock()
    {
        int block = _freeBlock;
        if (block != None) _freeBlock = NextBlock(block);
        else
        {
            if (_blockCount == _blockCapacity) AddBlocks();
            block = _blockCount++;
        }
        NextBlock(block) = None;
        return block;
    }

    // The first page starts small and doubles (a small scene stays small); once full size, pages are added.
    private void AddBlocks()
    {
        if (_blockCapacity < PageBlocks)
        {
            if (_blockCapacity == 0)
            {
                _nextBlock = new int[1][];
                _slots = new Collider?[1][];
            }
            int size = Math.Max(16, _blockCapacity * 2);
            Array.Resize(ref _nextBlock[0], size);
            Array.Resize(ref _slots[0], size * BlockSize);
            _blockCapacity = size;
            return;
        }
        int page = _nextBlock.Length;
        Array.Resize(ref _nextBlock, page + 1);
        Array.Resize(ref _slots, page + 1);
        _nextBlock[page] = new int[PageBlocks];
        _slots[page] = new Collider?[PageBlocks * BlockSize];
        _blockCapacity += PageBlocks;
    }

    // Takes a collider out of a cell the way a list's swap-remove would: the cell's last collider moves into the
    // freed place. Queries list a cell's colliders in slot order, so this keeps their order what it always was.
    private void Unlink(int cell, Collider c)
    {
        ref var cl = ref _cells[cell];
        int hitBlock = None, hitSlot = 0, beforeLast = None;
        int left = cl.count;
        for (int block = cl.first; left > 0; block = NextBlock(block), left -= BlockSize)
        {
            if (hitBlock == None)
            {
                int n = Math.Min(left, BlockSize);
                for (int i = 0; i < n; i++)
                    if (Slot(block, i) == c)
                    {
                        hitBlock = block;
                        hitSlot = i;
                        break;
                    }
            }
            if (left > BlockSize) beforeLast = block;
        }
        if (hitBlock == None) return;
        int lastSlot = (cl.count - 1) % BlockSize;
        ref var last = ref Slot(cl.last, lastSlot);
        Slot(hitBlock, hitSlot) = last;
        last = null;
        cl.count--;
        if (lastSlot != 0) return;
        // The last block is empty now: back to the free blocks.
        NextBlock(cl.last) = _freeBlock;
        _freeBlock = cl.last;
        cl.last = beforeLast;
        if (beforeLast == None) cl.first = None;
        else NextBlock(beforeLast) = None;
    }

    /// <summary>Walks the cells a ray crosses, nearest first, until the visitor's distance is reached.</summary>
    public void TraverseRay<T>(Vector3 origin, Vector3 dir, float maxDistance, int stamp, ref T visitor) where T : struct, IColliderVisitor
    {
        if (_cellCount == 0) return;
        var pad = new Vector3(1e-3f);
        if (!ShapeGeometry.RayAabb(_extentMin - pad, _extentMax + pad, origin, dir, out float tEnter, out float tExit)) return;
        float t = MathF.Max(0f, tEnter);
        float tEnd = MathF.Min(tExit, maxDistance);
        if (t > tEnd) return;

        var p = origin + dir * t;
        int ix = Cell(p.X), iy = Cell(p.Y), iz = Cell(p.Z);
        int sx = Math.Sign(dir.X), sy = Math.Sign(dir.Y), sz = Math.Sign(dir.Z);
        float tMaxX = NextBoundary(origin.X, dir.X, ix, sx), tMaxY = NextBoundary(origin.Y, dir.Y, iy, sy), tMaxZ = NextBoundary(origin.Z, dir.Z, iz, sz);
        float dX = sx != 0 ? _cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dY = sy != 0 ? _cellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float dZ = sz != 0 ? _cellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float limit = maxDistance;

        for (int guard = 0; guard < 1 << 22; guard++)
        {
            if (_cellOf.TryGetValue(Key(ix, iy, iz), out int cell))
            {
                var sink = new RaySink<T> { visitor = visitor, limit = limit };
                TakeUnseen(cell, stamp, ref sink);
                visitor = sink.visitor;
                limit = sink.limit;
            }
            float next = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            if (limit <= next || next > tEnd) return;
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                ix += sx;
                tMaxX += dX;
            }
            else if (tMaxY <= tMaxZ)
            {
                iy += sy;
                tMaxY += dY;
            }
            else
            {
                iz += sz;
                tMaxZ += dZ;
            }
        }
    }

    private float NextBoundary(float o, float d, int cell, int step)
    {
        if (step == 0) return float.PositiveInfinity;
        float boundary = (cell + (step > 0 ? 1 : 0)) * _cellSize;
        return (boundary - o) / d;
    }

    public void Clear()
    {
        _cellOf.Clear();
        _cellCount = 0;
        for (int page = 0; page < _slots.Length; page++) Array.Clear(_slots[page]);
        _blockCount = 0;
        _freeBlock = None;
        large.Clear();
        _count = 0;
    }

    private int Cell(float v) => Math.Clamp((int)MathF.Floor(v * _inv), -CoordinateLimit, CoordinateLimit);

    private GridRange RangeOf(Vector3 min, Vector3 max) => new()
    {
        x0 = Cell(min.X), y0 = Cell(min.Y), z0 = Cell(min.Z),
        x1 = Cell(max.X), y1 = Cell(max.Y), z1 = Cell(max.Z),
    };

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
