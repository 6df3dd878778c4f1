using BenchmarkDotNet.Attributes;
using Engine;
using Halcyra.LifetimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>Start-up cost of the registry: scanning the program's types and building the trees.</summary>
[MemoryDiagnoser]
public class RegistryStartupBenchmarks
{
    [Benchmark(Description = "scan TypeCatalog.AllTypes for lifetime types")]
    public int ScanCatalogue() => LifetimeCatalog.Scan(TypeCatalog.AllTypes).Keys.Count;

    [Benchmark(Description = "new registry: trees for every lifetime type")]
    public Lifetime? BuildRegistry()
    {
        EngineRuntime.Reset();
        return Lifetime.Instance;
    }
}
