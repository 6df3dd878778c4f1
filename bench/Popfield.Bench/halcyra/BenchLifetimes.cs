/*
 * Gives the registry and dispatcher benchmarks objects with almost no work of their own, driven by
 * direct calls to Init, Dispose and OnUpdate.
 */
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Popfield.Bench.Halcyra;

// Lifetime objects driven by hand, so a benchmark measures the registry and nothing of the engine.
internal class BenchLifetime : ILifetime
{
    private static int s_next;

    /// <summary>
    /// Counts down from -1; the counter is shared with the derived types, so ids stay distinct
    /// across them.
    /// </summary>
    private readonly int id = --s_next;

    public bool IsLifetimeInitialized { get; private set; }

    public int GetInstanceID() => id;

    public void Init()
    {
        // Set before the notice goes out, so a perceiver already sees the new state.
        IsLifetimeInitialized = true;
        Lifetime.OnInitialized(this);
    }

    public void Dispose()
    {
        IsLifetimeInitialized = false;
        Lifetime.OnDisposed(this);
    }
}

internal sealed class BenchDerivedA : BenchLifetime
{
}

internal sealed class BenchDerivedB : BenchLifetime
{
}

internal sealed class BenchDerivedC : BenchLifetime
{
}

internal sealed class CountingPerceiver : ILifetimePerceiver<BenchLifetime>
{
    public int Count;

    public void OnInitialized(BenchLifetime lifetime) => Count++;

    public void OnDisposed(BenchLifetime lifetime) => Count--;
}

internal sealed class CountingUpdatable : IUpdatable
{
    /// <summary>
    /// Starts about a billion below zero, far from the BenchLifetime ids counting down from -1.
    /// </summary>
    private static int s_next = int.MinValue / 2;

    private readonly int id = --s_next;

    public int Calls;

    public int GetInstanceID() => id;

    public void OnUpdate() => Calls++;
}
