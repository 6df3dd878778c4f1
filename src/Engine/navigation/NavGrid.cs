using System.Numerics;

namespace Engine;

/// <summary>
/// A built navigation surface: a grid of square cells over the xz plane, each with the height of its walkable
/// top and an area number (or none). Agents walk between neighbouring cells whose heights differ by at most
/// the climb; the cells were already thinned by the agent radius, so an agent's centre may go anywhere walkable.
/// </summary>
internal sealed class NavGrid
{
    public const byte NotWalkable = 255;

    public readonly float cellSize;
    public readonly float originX;
    public readonly float originZ;
    public readonly int width;
    public readonly int depth;
    public readonly float climb;
    public readonly float[] heights;
    public readonly byte[] areas;
    // Set while a surface offers the grid to agents; agents on a grid that left look for another.
    public bool live;
    public readonly NavPathfinder pathfinder;

    public NavGrid(float cellSize, float originX, float originZ, int width, int depth, float climb)
    {
        this.cellSize = cellSize;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        this.climb = climb;
        heights = new float[width * depth];
        areas = new byte[width * depth];
        Array.Fill(areas, NotWalkable);
        pathfinder = new NavPathfinder(this);
    }

    public int Index(int x, int z) => z * width + x;

    public bool InGrid(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    public int CellX(float wx) => (int)MathF.Floor((wx - originX) / cellSize);

    public int CellZ(float wz) => (int)MathF.Floor((wz - originZ) / cellSize);

    public bool Walkable(int x, int z, int areaMask)
    {
        if (!InGrid(x, z)) return false;
        byte a = areas[Index(x, z)];
        return a != NotWalkable && (areaMask & (1 << a)) != 0;
    }

    /// <summary>Whether an agent may step from one cell onto a neighbouring one.</summary>
    public bool Step(int fromX, int fromZ, int toX, int toZ, int areaMask) =>
        Walkable(toX, toZ, areaMask) && MathF.Abs(heights[Index(toX, toZ)] - heights[Index(fromX, fromZ)]) <= climb;

    public Vector3 CellCenter(int x, int z) =>
        new(originX + (x + 0.5f) * cellSize, heights[Index(x, z)], originZ + (z + 0.5f) * cellSize);

    public Vector3 CellCenter(int index) => CellCenter(index % width, index / width);

    public Bounds bounds
    {
        get
        {
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < areas.Length; i++)
            {
                if (areas[i] == NotWalkable) continue;
                lo = MathF.Min(lo, heights[i]);
                hi = MathF.Max(hi, heights[i]);
            }
            if (lo > hi) lo = hi = 0f;
            var min = new Vector3(originX, lo, originZ);
            var max = new Vector3(originX + width * cellSize, hi, originZ + depth * cellSize);
            return new Bounds { center = (min + max) * 0.5f, extents = (max - min) * 0.5f };
        }
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>: the point of the
    /// nearest walkable cell's square closest to <paramref name="p"/>, at that cell's height.
    /// </summary>
    public bool Sample(Vector3 p, float maxDistance, int areaMask, out Vector3 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        // The first ring that reaches the grid, and the last one that can still hold anything.
        int gap = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        int r0 = Math.Max(0, gap);
        int rMax = Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, depth - 1 - cz));
        for (int r = r0; r <= rMax; r++)
        {
            // Every cell of ring r lies at least (r - 1) cells away across the plane.
            float ringNear = (r - 1) * cellSize;
            if (ringNear > distance || ringNear > maxDistance) break;
            for (int x = cx - r; x <= cx + r; x++)
            {
                Consider(x, cz - r, p, areaMask, ref point, ref distance);
                if (r > 0) Consider(x, cz + r, p, areaMask, ref point, ref distance);
            }
            for (int z = cz - r + 1; z <= cz + r - 1; z++)
            {
                Consider(cx - r, z, p, areaMask, ref point, ref distance);
                Consider(cx + r, z, p, areaMask, ref point, ref distance);
            }
        }
        return distance <= maxDistance;
    }

    private void Consider(int x, int z, Vector3 p, int areaMask, ref Vector3 best, ref float bestDistance)
    {
        if (!Walkable(x, z, areaMask)) return;
        var q = ClampToCell(x, z, p);
        float d = Vector3.Distance(p, q);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = q;
        }
    }

    /// <summary>The point of cell (x, z) nearest to <paramref name="p"/>, at the cell's height.</summary>
    public Vector3 ClampToCell(int x, int z, Vector3 p)
    {
        float x0 = originX + x * cellSize, z0 = originZ + z * cellSize;
        float qx = Math.Clamp(p.X, x0, x0 + cellSize), qz = Math.Clamp(p.Z, z0, z0 + cellSize);
        // A point on the square's edge may round into the neighbour. Nudge it back in steps a little larger
        // than the rounding of these coordinates (single ulps near zero are far too small to matter).
        float step = (MathF.Abs(originX) + MathF.Abs(originZ) + MathF.Abs(qx) + MathF.Abs(qz) + cellSize) * 2e-7f;
        for (int i = 0; i < 16 && CellX(qx) > x; i++) qx -= step;
        for (int i = 0; i < 16 && CellX(qx) < x; i++) qx += step;
        for (int i = 0; i < 16 && CellZ(qz) > z; i++) qz -= step;
        for (int i = 0; i < 16 && CellZ(qz) < z; i++) qz += step;
        return new Vector3(qx, heights[Index(x, z)], qz);
    }

    /// <summary>
    /// Whether an agent can walk straight from <paramref name="a"/> to <paramref name="b"/>: every cell the line
    /// crosses is walkable and within the climb of the one before. A line through a cell corner needs both cells beside it.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int areaMask)
    {
        int x = CellX(a.X), z = CellZ(a.Z);
        int tx = CellX(b.X), tz = CellZ(b.Z);
        if (!Walkable(x, z, areaMask)) return false;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tMaxX = sx != 0 ? ((originX + (x + (sx > 0 ? 1 : 0)) * cellSize) - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = sz != 0 ? ((originZ + (z + (sz > 0 ? 1 : 0)) * cellSize) - a.Z) / dz : float.PositiveInfinity;
        float tdX = sx != 0 ? cellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tdZ = sz != 0 ? cellSize / MathF.Abs(dz) : float.PositiveInfinity;
        int guard = Math.Abs(tx - x) + Math.Abs(tz - z) + 2;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!Step(x, z, x + sx, z, areaMask) || !Step(x, z, x, z + sz, areaMask) || !Step(x, z, x + sx, z + sz, areaMask)) return false;
                x += sx;
                z += sz;
                tMaxX += tdX;
                tMaxZ += tdZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (!Step(x, z, x + sx, z, areaMask)) return false;
                x += sx;
                tMaxX += tdX;
            }
            else
            {
                if (!Step(x, z, x, z + sz, areaMask)) return false;
                z += sz;
                tMaxZ += tdZ;
            }
        }
        return x == tx && z == tz;
    }
}
