using BenchmarkDotNet.Attributes;

namespace Popfield.Bench.MatchFrame;

/// <summary>
/// Starting a match: loading the match scene (board, pop-its, wall mesh, characters placed, UI) up to the
/// end of its first frame, in a process that has loaded it before, the way a replay does. The scene left
/// before each start is an empty one, so unloading the previous match is not counted. Collections are blocking
/// ones, as in the game's executable.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
[MedianColumn]
public class MatchStartupBenchmarks
{
    [Params(32, 64, 128, 256)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Prepare() => BenchMatch.Prepare(Size);

    [IterationSetup]
    public void LeaveMatch() => Engine.EngineRuntime.Current.LoadSceneNow(BenchMatch.EmptyScene);

    [Benchmark]
    public void LoadToFirstFrame() => BenchMatch.Start(MatchFrameBenchmarks.Seed, 1);
}
