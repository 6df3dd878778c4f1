using Engine;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Halcyra.Tests;

/// <summary>
/// Starts every test from a fresh engine runtime with a recording log (the shared engine rig). The framework
/// singletons (registry, dispatcher, pool) forget the old runtime when it is reset, so each test begins with none
/// of them.
/// </summary>
public abstract class HalcyraTest : EngineTest
{
    /// <summary>The log entries of one level, in order.</summary>
    protected List<RecordingLogSink.Entry> Entries(LogLevel level) => log.Entries.Where(e => e.Level == level).ToList();

    /// <summary>Fails with the logged errors and exceptions, if any.</summary>
    protected void AssertNoErrors()
    {
        var errors = log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => $"{e.Level}: {e.Message}").ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
