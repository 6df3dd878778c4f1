using Xunit;

// The engine runtime is one per process: tests that run frames must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
