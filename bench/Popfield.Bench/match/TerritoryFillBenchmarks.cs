using BenchmarkDotNet.Attributes;
using Gameplay;
using System.Numerics;

namespace Popfield.Bench.Match;

/// <summary>Closing a loop whose trail cuts the board in half: both halves are measured and the smaller one is listed for filling.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TerritoryFillBenchmarks
{
    private int[,] _map = new int[0, 0];
    private List<Vector3> _corners = new();
    private readonly TerritoryFill _fill = new();

    [Params(32, 64, 128, 256)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_map, _corners) = MatchBoards.CutInHalf(Size);
        // The first fill sizes the working buffers; every later one reuses them.
        _fill.Find(_map, _corners, 1);
    }

    [Benchmark]
    public int FillCutOffHalf() => _fill.Find(_map, _corners, 1);
}
