using Xunit;

// The tests start windows on one shared display and measure nothing; one at a time keeps them independent.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
