using BenchmarkDotNet.Attributes;

namespace Popfield.Bench.Combat;

/// <summary>
/// Whole frames of a running fight of 64 armed fighters in 8 teams on a 64 × 64 arena: every fighter's target
/// search over the registry, the animation options, the swings' key-frame actions, the blades' trigger windows
/// and the blows; no drawing. A warm-up plays the first swings so the measured frames are steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CombatFrameBenchmarks
{
    public const int WarmupFrames = 300;
    public const int Frames = 240;

    [GlobalSetup]
    public void Prepare()
    {
        BenchArena.Prepare();
        BenchArena.Play(WarmupFrames);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => BenchArena.Play(Frames);

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// blows landed: {BenchArena.Blows}");
}
