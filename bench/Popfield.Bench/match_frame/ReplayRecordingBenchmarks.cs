using BenchmarkDotNet.Attributes;
using Content;
using Engine;

namespace Popfield.Bench.MatchFrame;

/// <summary>
/// The same whole match frames as <see cref="MatchFrameBenchmarks"/> on a 64² board, with and without the
/// replay recorder: what recording a frame (its time, the player's input, the board hash once a second) costs,
/// and that it allocates nothing. The replay's size after the measured stretch is printed per iteration.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayRecordingBenchmarks
{
    public const int WarmupFrames = 600;
    public const int Frames = 240;
    public const int Seed = 1;

    private ReplayRecorder? _recorder;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Prepare()
    {
        BenchMatch.Prepare(64);
        _recorder = Recording ? ReplayRecorder.Install() : null;
    }

    [IterationSetup]
    public void StartMatch() => BenchMatch.Start(Seed, WarmupFrames);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => BenchMatch.Play(Frames);

    [IterationCleanup]
    public void Report()
    {
        if (_recorder is null) return;
        var replay = _recorder.Finish();
        if (replay is not null)
            Console.WriteLine($"// replay of {replay.FrameCount} frames, {replay.Seconds:0.0} s: {ReplayFile.Encode(replay).Length} bytes");
    }
}
