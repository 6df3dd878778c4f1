using BenchmarkDotNet.Attributes;
using Gameplay;

namespace Popfield.Bench.Match;

/// <summary>
/// A search around a wall of trails: reserved cells block x = size / 2 from the bottom up to one
/// cell below the top, and the path runs from just left of the wall's foot to just right of it,
/// so it climbs the whole wall and comes back down.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PathfindingBenchmarks
{
    private Pathfinding _pathfinding = new(new int[1, 1]);
    private readonly List<PathNode> _path = new();
    private int _wall;

    [Params(32, 64, 128, 256)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _pathfinding = new Pathfinding(new int[Size, Size]);
        _wall = Size / 2;
        for (int y = 0; y < Size - 1; y++) _pathfinding.GetNode(_wall, y).blocked = true;
        // Warm-up: the working lists grow to their size once.
        _pathfinding.FindPath(_wall - 2, 0, _wall + 2, 0, _path);
    }

    [Benchmark]
    public int PathAroundTrailWall()
    {
        _pathfinding.FindPath(_wall - 2, 0, _wall + 2, 0, _path);
        return _path.Count;
    }
}
