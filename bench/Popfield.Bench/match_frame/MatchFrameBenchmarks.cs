using BenchmarkDotNet.Attributes;

namespace Popfield.Bench.MatchFrame;

/// <summary>
/// Whole frames of a four-fighter match: input, the maze deciders, grid steps, triggers and pop-it uses,
/// the territory rules, pop-it animations, share bars and UI; no drawing. Each iteration starts the same
/// match again (same seed), plays a warm-up, then measures <see cref="Frames"/> frames in a row, so every
/// iteration times the same stretch of play with all four fighters on the board.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MatchFrameBenchmarks
{
    public const int WarmupFrames = 600;
    public const int Frames = 240;
    public const int Seed = 1;

    [Params(32, 64, 128, 256, 512)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Prepare() => BenchMatch.Prepare(Size);

    [IterationSetup]
    public void StartMatch() => BenchMatch.Start(Seed, WarmupFrames);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => BenchMatch.Play(Frames);

    [IterationCleanup]
    public void Report() => Console.WriteLine($"// fighters alive after the measured frames: {BenchMatch.Alive()}, decided: {BenchMatch.Decided()}");
}
