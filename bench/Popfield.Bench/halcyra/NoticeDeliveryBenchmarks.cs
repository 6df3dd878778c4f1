using BenchmarkDotNet.Attributes;
using Engine;
using Halcyra.LifetimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>An initialisation and a disposal notice of one instance, heard by N perceivers of its base type.</summary>
[MemoryDiagnoser]
public class NoticeDeliveryBenchmarks
{
    private BenchDerivedA instance = null!;

    [Params(1, 10, 100)]
    public int Perceivers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        for (int i = 0; i < Perceivers; i++) Lifetime.AddPerceiver(new CountingPerceiver());
        instance = new BenchDerivedA();
    }

    [Benchmark(Description = "initialise + dispose, one notice pair")]
    public void InitializeAndDispose()
    {
        instance.Init();
        instance.Dispose();
    }
}
