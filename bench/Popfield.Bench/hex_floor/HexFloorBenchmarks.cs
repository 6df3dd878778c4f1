using BenchmarkDotNet.Attributes;
using Engine;

namespace Popfield.Bench.HexFloor;

/// <summary>
/// Engine frames of a hex floor with four cars driving over it: the floor's update (car positions, the near-car
/// job over every tile, the physical tiles handed out and back) and late update (the culling job over every
/// tile, the instanced draws of the visible ones), with the cars' own frames around them. The floor's two
/// profiling sections are printed at the end as the floor's share of the frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HexFloorBenchmarks
{
    public const int WarmupFrames = 600;
    public const int Frames = 120;

    [Params(16_384, 65_536)]
    public int Tiles;

    [GlobalSetup]
    public void Prepare()
    {
        BenchFloor.Prepare(Tiles);
        BenchFloor.Play(WarmupFrames);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => BenchFloor.Play(Frames);

    [GlobalCleanup]
    public void Report()
    {
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        int drawn = 0;
        for (int i = 0; i < list.instancedDrawCount; i++) drawn += list.GetInstancedDraw(i).count;
        Console.WriteLine($"// {Tiles} tiles: {list.instancedDrawCount} instanced draws of {drawn} tiles, {BenchFloor.Floor.colliders.Count} physical tiles");
        foreach (var marker in Profiler.Markers)
            if (marker.Name.StartsWith("Hex floor", StringComparison.Ordinal))
                Console.WriteLine($"// {marker.Name}: mean {marker.MeanMilliseconds:0.000} ms over the last frames");
    }
}
