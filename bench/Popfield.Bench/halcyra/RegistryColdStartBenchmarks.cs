using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Halcyra.LifetimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>
/// The first registry of a fresh process: the engine's type catalogue (assembly loading included), the scan
/// for lifetime types, the trees and the code's first run. One call per process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class RegistryColdStartBenchmarks
{
    [Benchmark(Description = "first Lifetime.Instance in a fresh process")]
    public Lifetime? FirstRegistry() => Lifetime.Instance;
}
