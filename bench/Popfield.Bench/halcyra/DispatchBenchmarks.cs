/*
 * Registers counting updatables with a freshly reset runtime, then times a single dispatch pass
 * over them without running a whole engine frame.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Halcyra.TimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>One frame pass of the dispatcher over 10,000 registered updatables.</summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private TimeManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        for (int i = 0; i < 10_000; i++) new CountingUpdatable().EnableUpdates();
        // Taken after the reset, so it belongs to the current runtime.
        manager = TimeManager.Instance!;
    }

    [Benchmark(Description = "update pass, 10,000 updatables")]
    public void UpdatePass() => manager.DispatchUpdates();
}
