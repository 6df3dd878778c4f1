using Xunit;

// The engine runtime is one per process: tests that run frames must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>Starts every test from a fresh runtime with a recording log (the shared engine rig).</summary>
public abstract class GameTest : EngineTest
{
}
