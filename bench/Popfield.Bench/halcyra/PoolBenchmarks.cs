/*
 * Times a pool round trip on a small template, with and without an engine frame between taking a
 * copy and giving it back. Each benchmark restores the copy it took, so the pool starts every call
 * in the same state.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Halcyra.LifetimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>Handing a pooled copy out and taking it back.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        template = SceneObject.CreateTemplate("pooled");
        template.AddComponent<PooledMarker>();
        template.CreateChild("part").AddComponent<PooledMarker>();
        LifetimePool.AddPool(template, 4);
        // Lets ten frames pass so that work following the pool's creation stays out of the
        // measurements.
        for (int i = 0; i < 10; i++) EngineRuntime.Current.Tick(1f / 60f);
    }

    [Benchmark(Description = "GetInstance + RestoreInstance, same frame")]
    public bool GetAndRestore()
    {
        var copy = LifetimePool.GetInstance(template)!;
        return LifetimePool.RestoreInstance(copy);
    }

    [Benchmark(Description = "GetInstance, frame (pick), RestoreInstance")]
    public bool GetPickAndRestore()
    {
        var copy = LifetimePool.GetInstance(template)!;
        // Runs a whole engine frame, so subtract the EmptyFrame result to see the pool's share.
        EngineRuntime.Current.Tick(1f / 60f);
        return LifetimePool.RestoreInstance(copy);
    }

    [Benchmark(Description = "one empty engine frame (baseline for the row above)")]
    public void EmptyFrame() => EngineRuntime.Current.Tick(1f / 60f);
}
