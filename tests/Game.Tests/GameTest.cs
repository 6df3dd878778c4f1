/*
 * Resets the engine runtime, the layers and the random seed and attaches a recording log in the
 * constructor, which xUnit runs anew for each test; Dispose detaches that log, so an override must
 * call the base.
 */
using Engine;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>Starts every test from a fresh runtime with a recording log.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly RecordingLogSink log = new();

    protected GameTest()
    {
        EngineRuntime.Reset();
        Layers.ResetToDefaults();
        Random.InitState(1);
        Log.AddSink(log);
    }

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.Tick(dt);
    }

    public virtual void Dispose() => Log.RemoveSink(log);
}
