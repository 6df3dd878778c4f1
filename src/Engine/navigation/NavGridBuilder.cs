using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a navigation grid from colliders: each column takes the top of the highest collider under its centre,
/// is walkable when that top is flat enough and the space above it is free for the agent's height, and is then
/// thinned so that an agent's circle around any walkable cell centre stays on walkable cells at a similar height.
/// </summary>
internal static class NavGridBuilder
{
    private const int BucketCells = 8;

    public static NavGrid? Build(List<Collider> sources, float cellSize, float agentRadius, float agentHeight, float climb, float maxSlope, int area)
    {
        if (sources.Count == 0) return null;
        cellSize = MathF.Max(0.05f, cellSize);
        var all = sources[0].bounds;
        for (int i = 1; i < sources.Count; i++) all.Encapsulate(sources[i].bounds);
        var min = all.min;
        var max = all.max;
        const double MaxCells = 4_000_000;
        double cells = Math.Ceiling((max.X - min.X) / cellSize) * Math.Ceiling((max.Z - min.Z) / cellSize);
        if (cells > MaxCells)
        {
            // Colliders spread over a vast area would need more memory than any level deserves: coarsen.
            float coarser = cellSize * (float)Math.Sqrt(cells / MaxCells) * 1.01f;
            Log.Warning($"The navigation surface spans {max.X - min.X:0} × {max.Z - min.Z:0} units; its cells grow from {cellSize} to {coarser:0.###}.");
            cellSize = coarser;
        }
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        var grid = new NavGrid(cellSize, min.X, min.Z, width, depth, climb);

        var buckets = BucketIndex(sources, grid, out int bw, out int bd);
        var raw = new bool[width * depth];
        float top = max.Y + 1f;
        float cosSlope = MathF.Cos(maxSlope * MathX.Deg2Rad);
        float span = top - min.Y + 1f;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                var bucket = buckets[(z / BucketCells) * bw + x / BucketCells];
                var c = new Vector3(min.X + (x + 0.5f) * cellSize, top, min.Z + (z + 0.5f) * cellSize);
                float best = float.MaxValue;
                var normal = Vector3.Zero;
                for (int i = 0; i < bucket.Count; i++)
                {
                    if (ShapeGeometry.Raycast(bucket[i].Shape, c, -Vector3.UnitY, span, out float t, out var n) && t < best)
                    {
                        best = t;
                        normal = n;
                    }
                }
                if (best == float.MaxValue || normal.Y < cosSlope) continue;
                float h = top - best;
                int idx = grid.Index(x, z);
                grid.heights[idx] = h;
                raw[idx] = ClearAbove(bucket, c with { Y = h }, cellSize, agentHeight, climb);
            }
        }
        Erode(grid, raw, agentRadius, (byte)Math.Clamp(area, 0, 31));
        return grid;
    }

    private static List<Collider>[] BucketIndex(List<Collider> sources, NavGrid grid, out int bw, out int bd)
    {
        bw = (grid.width + BucketCells - 1) / BucketCells;
        bd = (grid.depth + BucketCells - 1) / BucketCells;
        var buckets = new List<Collider>[bw * bd];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<Collider>();
        float bucketSize = grid.cellSize * BucketCells;
        for (int i = 0; i < sources.Count; i++)
        {
            var b = sources[i].bounds;
            int x0 = Math.Clamp((int)MathF.Floor((b.min.X - grid.originX) / bucketSize), 0, bw - 1);
            int x1 = Math.Clamp((int)MathF.Floor((b.max.X - grid.originX) / bucketSize), 0, bw - 1);
            int z0 = Math.Clamp((int)MathF.Floor((b.min.Z - grid.originZ) / bucketSize), 0, bd - 1);
            int z1 = Math.Clamp((int)MathF.Floor((b.max.Z - grid.originZ) / bucketSize), 0, bd - 1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    buckets[z * bw + x].Add(sources[i]);
        }
        return buckets;
    }

    // The cell's footprint from a climb above the floor to the agent's height must be empty; the climb leaves
    // room for the floor itself and for small steps.
    private static bool ClearAbove(List<Collider> bucket, Vector3 floor, float cellSize, float agentHeight, float climb)
    {
        float bottom = floor.Y + MathF.Max(climb, 0.01f);
        float height = MathF.Max(0.01f, agentHeight - climb);
        var box = WorldShape.Box(new Vector3(floor.X, bottom + height * 0.5f, floor.Z), Quaternion.Identity,
            new Vector3(cellSize * 0.49f, height * 0.5f, cellSize * 0.49f));
        for (int i = 0; i < bucket.Count; i++)
            if (ShapeGeometry.Overlap(box, bucket[i].Shape)) return false;
        return true;
    }

    private static void Erode(NavGrid grid, bool[] raw, float radius, byte area)
    {
        float cs = grid.cellSize;
        int k = (int)MathF.Ceiling(MathF.Max(0f, radius) / cs);
        for (int z = 0; z < grid.depth; z++)
        {
            for (int x = 0; x < grid.width; x++)
            {
                int idx = grid.Index(x, z);
                if (!raw[idx]) continue;
                float h = grid.heights[idx];
                bool ok = true;
                for (int dz = -k; dz <= k && ok; dz++)
                {
                    for (int dx = -k; dx <= k; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        // Distance from this cell's centre to the nearest point of the other cell's square.
                        float gapX = MathF.Max(0f, MathF.Abs(dx) * cs - cs * 0.5f);
                        float gapZ = MathF.Max(0f, MathF.Abs(dz) * cs - cs * 0.5f);
                        if (gapX * gapX + gapZ * gapZ >= radius * radius) continue;
                        int nx = x + dx, nz = z + dz;
                        int n = grid.Index(Math.Clamp(nx, 0, grid.width - 1), Math.Clamp(nz, 0, grid.depth - 1));
                        if (!grid.InGrid(nx, nz) || !raw[n] || MathF.Abs(grid.heights[n] - h) > grid.climb)
                        {
                            ok = false;
                            break;
                        }
                    }
                }
                if (ok) grid.areas[idx] = area;
            }
        }
    }
}
