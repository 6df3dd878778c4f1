using Xunit;

// Test classes run side by side, each window test class on its own display (see WindowTest); the tests of one
// class run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
