using Engine;
using Halcyra.LifetimeManagement;

namespace Content.Tests.Soak;

/// <summary>What a run holds at one moment: the things that must stop growing from one match to the next.</summary>
internal readonly record struct Census(int SceneObjects, int RegistryEntries, int FrameReceivers, int Routines, int Tweens, long ManagedBytes)
{
    /// <summary>Counts now, after a full collection, so the managed size is what is still reachable.</summary>
    public static Census Take()
    {
        // Every scene object, active or not, in every open scene (the kept-across-loads one too), pooled copies included.
        var transforms = EngineObject.FindObjectsByType<Transform>(includeInactive: true);
        var runtime = EngineRuntime.Current;
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        return new Census(
            transforms.Count,
            Lifetime.GetList<ILifetime>()?.Count ?? 0,
            runtime.FrameReceiverCount,
            runtime.RoutineCount,
            runtime.GetSystem<TweenSystem>().runningCount,
            bytes);
    }

    /// <summary>Whether this census holds no more than <paramref name="baseline"/>: counts equal or lower, memory within the slack.</summary>
    public bool IsWithin(Census baseline, long memorySlack) =>
        SceneObjects <= baseline.SceneObjects
        && RegistryEntries <= baseline.RegistryEntries
        && FrameReceivers <= baseline.FrameReceivers
        && Routines <= baseline.Routines
        && Tweens <= baseline.Tweens
        && ManagedBytes <= baseline.ManagedBytes + memorySlack;

    public override string ToString() =>
        $"{SceneObjects} scene objects, {RegistryEntries} registry entries, {FrameReceivers} frame receivers, {Routines} routines, {Tweens} tweens, {ManagedBytes / 1024} KiB managed";
}
