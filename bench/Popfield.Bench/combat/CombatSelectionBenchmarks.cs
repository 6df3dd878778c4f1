using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using GameWorld.Characters;

namespace Popfield.Bench.Combat;

/// <summary>The target scoring on its own: one attacker and 256 candidates around it, some in range and view, some not.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CombatSelectionBenchmarks
{
    public const int Candidates = 256;

    private readonly List<Character> _candidates = new();
    private Transform _center = null!;

    [GlobalSetup]
    public void Prepare()
    {
        EngineRuntime.Reset();
        SceneManager.SetBuildList(new[] { new SceneDefinition("Selection", _ => { }) });
        EngineRuntime.Current.LoadSceneNow(0);
        _center = new SceneObject("Attacker").transform;
        for (int i = 0; i < Candidates; i++)
        {
            var so = new SceneObject("Candidate " + i);
            // A spiral out to 12 units: the nearer ones fall inside the radius, all around the attacker.
            float angle = i * 2.4f, distance = 0.5f + i * 0.045f;
            so.transform.position = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            _candidates.Add(so.AddComponent<Character>());
        }
        EngineRuntime.Current.Tick(1f / 60f);
        TrySelect();
    }

    [Benchmark]
    public Character? TrySelect()
    {
        SelectionSystem.TrySelect(_center, 6f, _candidates, out var selected, 120f, true, false);
        return selected;
    }
}
