using System.Numerics;
using Engine;

namespace Game.Tests.Match;

/// <summary>
/// The loop-closing fill written the plain way, as the reference the fast one is checked against:
/// one shared filler array while measuring, a first-in-first-out flood that enqueues all eight
/// clamped neighbours of every counted cell, and, per filled area, a fresh flood and a scan of
/// the whole board. It works on its own copy of the map and writes each given cell into it, so
/// later areas are measured on the map as the earlier ones left it.
/// </summary>
internal static class LiteralTerritoryFill
{
    private static readonly Vector2Int[] OffsetAround =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    public sealed record Result(List<(int Size, Vector2Int Point)> Areas, List<Vector2Int> Given, int[,] Map);

    public static Result Fill(int[,] original, IReadOnlyList<Vector3> corners, int index)
    {
        var map = (int[,])original.Clone();
        int width = map.GetLength(0), height = map.GetLength(1);
        var areas = new List<(int Size, Vector2Int Point)>();
        var given = new List<Vector2Int>();
        var filler = new int[width, height];

        foreach (var corner in corners)
        {
            var c = new Vector2Int((int)MathF.Round(corner.X), (int)MathF.Round(corner.Z));
            foreach (var offset in OffsetAround)
            {
                var q = c + offset;
                if (q.x < 0 || q.x > width - 1 || q.y < 0 || q.y > height - 1) continue;
                int size = FindAreaSizeAroundPoint(map, q, filler, index);
                if (size >= 1) areas.Add((size, q));
            }
        }

        if (areas.Count >= 2)
        {
            int maxSize = areas.Max(a => a.Size);
            int keep = areas.FindIndex(a => a.Size == maxSize);
            for (int i = 0; i < areas.Count; i++)
            {
                if (i == keep) continue;
                filler = new int[width, height];
                FindAreaSizeAroundPoint(map, areas[i].Point, filler, index);
                for (int x = 0; x < width; x++)
                    for (int y = 0; y < height; y++)
                        if (filler[x, y] != 0 && TryFill(map, new Vector2Int(x, y), index)) given.Add(new Vector2Int(x, y));
            }
        }
        return new Result(areas, given, map);
    }

    public static int FindAreaSizeAroundPoint(int[,] map, Vector2Int startPoint, int[,] filler, int areaIndex)
    {
        int width = map.GetLength(0), height = map.GetLength(1);
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(startPoint);
        int count = 0;
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            int v = map[Math.Clamp(p.x, 0, width - 1), Math.Clamp(p.y, 0, height - 1)];
            if (v == areaIndex || v < 0 || filler[p.x, p.y] != 0) continue;
            count++;
            filler[p.x, p.y] = areaIndex;
            foreach (var offset in OffsetAround)
            {
                var n = p + offset;
                queue.Enqueue(new Vector2Int(Math.Clamp(n.x, 0, width - 1), Math.Clamp(n.y, 0, height - 1)));
            }
        }
        return count;
    }

    private static bool TryFill(int[,] map, Vector2Int position, int fill)
    {
        if (position.x < 0 || position.x > map.GetLength(0) - 1 || position.y < 0 || position.y > map.GetLength(1) - 1) return false;
        if (map[position.x, position.y] < 0 || map[position.x, position.y] == fill) return false;
        map[position.x, position.y] = fill;
        return true;
    }
}
