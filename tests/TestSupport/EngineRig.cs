using Engine;

namespace TestSupport;

/// <summary>
/// Puts the engine's process-wide state back to a fresh start and runs frames. The runtime is one per process,
/// so every test that builds scenes or runs frames starts here.
/// </summary>
public static class EngineRig
{
    /// <summary>A fresh runtime (no scenes, no objects, no systems) with the default layers.</summary>
    public static void Fresh()
    {
        EngineRuntime.Reset();
        Layers.ResetToDefaults();
    }

    /// <summary>A fresh runtime with the default layers and the random numbers seeded with <paramref name="seed"/>.</summary>
    public static void Fresh(int seed)
    {
        Fresh();
        Random.InitState(seed);
    }

    /// <summary>Runs <paramref name="count"/> frames of a fixed length.</summary>
    public static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.Tick(dt);
    }
}
