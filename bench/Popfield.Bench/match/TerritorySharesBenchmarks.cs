/*
 * Builds one random board per size and times a full recount of it followed by two share lookups.
 */
using BenchmarkDotNet.Attributes;
using Gameplay;

namespace Popfield.Bench.Match;

/// <summary>The share bars' per-frame recount of the board, with holes, free cells and four teams.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TerritorySharesBenchmarks
{
    private int[,] _map = new int[0, 0];
    private readonly TerritoryShares _shares = new();

    [Params(32, 64, 128, 256)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _map = new int[Size, Size];
        // The fixed seed gives the same board on every run. Next excludes its upper bound, so
        // cells range from -1 to 4.
        var random = new System.Random(5);
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                _map[x, y] = random.Next(-1, 5);
        // One recount beforehand keeps first-call costs out of the timing.
        _shares.Recount(_map);
    }

    [Benchmark]
    public float RecountShares()
    {
        _shares.Recount(_map);
        return _shares.ShareOf(1) + _shares.ShareOf(4);
    }
}
