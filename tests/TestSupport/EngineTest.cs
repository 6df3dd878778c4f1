using Engine;

namespace TestSupport;

/// <summary>Starts every test from a fresh runtime, seed 1, with a recording log that it removes again afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly RecordingLogSink log = new();

    protected EngineTest()
    {
        EngineRig.Fresh(seed: 1);
        Log.AddSink(log);
    }

    protected static EngineRuntime Runtime => EngineRuntime.Current;

    /// <summary>Runs frames of a fixed length.</summary>
    protected static void Frames(int count, float dt = 1f / 60f) => EngineRig.Frames(count, dt);

    public virtual void Dispose() => Log.RemoveSink(log);
}
