using BenchmarkDotNet.Attributes;

namespace Popfield.Bench.Npc;

/// <summary>
/// Whole frames of 16 leaders walking their routes with squads of 3 and 16 chasers after them on a 64 × 64 arena
/// with obstacles: every navigating character reads its agent, smooths a direction, moves its agent and gives it
/// its destination again (re-planning when a followed character leaves its cell), the squads' members follow their
/// slots, the chasers their targets, the target chooser picks the nearest, and the grid movers step; no drawing.
/// A warm-up plays the first laps so path lists have grown and the measured frames are steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NpcFrameBenchmarks
{
    public const int WarmupFrames = 1800;
    public const int Frames = 240;

    [GlobalSetup]
    public void Prepare()
    {
        BenchSquads.Prepare();
        BenchSquads.Play(WarmupFrames);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => BenchSquads.Play(Frames);

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// squads: {string.Join(" ", BenchSquads.Leaders.Select(l => l.squadMembers.Count))}; chasers after a target: {BenchSquads.Chasing()}");
}
