using Engine;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Halcyra.Tests;

/// <summary>
/// Starts every test from a fresh engine runtime with a recording log. The framework singletons (registry,
/// dispatcher, pool) forget the old runtime when it is reset, so each test begins with none of them.
/// </summary>
public abstract class HalcyraTest : IDisposable
{
    protected readonly RecordingLogSink log = new();

    protected HalcyraTest()
    {
        EngineRuntime.Reset();
        Layers.ResetToDefaults();
        Random.InitState(1);
        Log.AddSink(log);
    }

    protected static EngineRuntime Runtime => EngineRuntime.Current;

    /// <summary>Runs frames of a fixed length.</summary>
    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.Tick(dt);
    }

    /// <summary>The log entries of one level, in order.</summary>
    protected List<RecordingLogSink.Entry> Entries(LogLevel level) => log.Entries.Where(e => e.Level == level).ToList();

    /// <summary>Fails with the logged errors and exceptions, if any.</summary>
    protected void AssertNoErrors()
    {
        var errors = log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => $"{e.Level}: {e.Message}").ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public virtual void Dispose() => Log.RemoveSink(log);
}
