/*
 * Fills a fresh registry with initialised instances of a base type and three derived types, then
 * times reading their combined list by enumerator and by index.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Halcyra.LifetimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>Walks over the combined list of a base type with 100 own and 3 × 100 derived instances.</summary>
[MemoryDiagnoser]
public class LifetimeListWalkBenchmarks
{
    private LifetimeList<BenchLifetime> list = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        for (int i = 0; i < 100; i++)
        {
            new BenchLifetime().Init();
            new BenchDerivedA().Init();
            new BenchDerivedB().Init();
            new BenchDerivedC().Init();
        }
        // Asked for by the base type, which brings in the derived instances too: 100 rounds of 4
        // make 400.
        list = Lifetime.GetList<BenchLifetime>()!;
    }

    [Benchmark(Description = "foreach over GetList<T> (400 items)")]
    public int ForeachWalk()
    {
        int n = 0;
        // Each item is initialised, so the sum is 400; returning it keeps the loop from being
        // optimised away.
        foreach (var item in list) n += item.IsLifetimeInitialized ? 1 : 0;
        return n;
    }

    [Benchmark(Description = "index walk over GetList<T> (400 items)")]
    public int IndexWalk()
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) n += list[i].IsLifetimeInitialized ? 1 : 0;
        return n;
    }
}
