using BenchmarkDotNet.Attributes;
using Engine;
using Halcyra.UnitFramework;

namespace Popfield.Bench.Units;

/// <summary>Typed ability look-ups on a started unit: a cached hit by exact type and by interface, and a remembered miss.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GetAbilityBenchmarks
{
    private BenchUnit unit = null!;

    [GlobalSetup]
    public void Setup()
    {
        unit = UnitScenes.Start(root =>
        {
            root.CreateChild("health").AddComponent<BenchHealthAbility>();
            root.CreateChild("mover").AddComponent<BenchMoverAbility>();
        });
        // The first look-ups scan; the measured ones go through the cache.
        unit.GetAbility<BenchMoverAbility>();
        unit.GetAbility<IBenchMover>();
        unit.GetAbility<IBenchAbsent>();
    }

    [Benchmark(Baseline = true)]
    public BenchMoverAbility? HitExactType() => unit.GetAbility<BenchMoverAbility>();

    [Benchmark]
    public IBenchMover? HitInterface() => unit.GetAbility<IBenchMover>();

    [Benchmark]
    public IBenchAbsent? Miss() => unit.GetAbility<IBenchAbsent>();
}

/// <summary>One frame of the passive system over 10,000 active passive abilities.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PassiveSystemBenchmarks
{
    private const int AbilityCount = 10_000;
    private PassiveSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        UnitScenes.Start(root =>
        {
            for (int i = 0; i < AbilityCount; i++) root.CreateChild("p").AddComponent<BenchPassiveAbility>();
        });
        system = EngineObject.FindFirstObjectByType<PassiveSystem>()!;
        int active = EngineObject.FindObjectsByType<BenchPassiveAbility>().Count(a => a.IsActive);
        if (active != AbilityCount) throw new InvalidOperationException($"{active} of {AbilityCount} passive abilities are active.");
    }

    [Benchmark]
    public void Frame() => system.OnUpdate();
}

internal static class UnitScenes
{
    /// <summary>A fresh runtime with one scene holding one unit, run to its first frame (the start-up hooks make the systems).</summary>
    public static BenchUnit Start(Action<SceneObject> children)
    {
        EngineRuntime.Reset();
        BenchUnit unit = null!;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("bench", _ =>
            {
                var root = new SceneObject("unit");
                children(root);
                unit = root.AddComponent<BenchUnit>();
            }),
        });
        EngineRuntime.Current.LoadSceneNow(0);
        EngineRuntime.Current.Tick(1f / 60f);
        return unit;
    }
}
