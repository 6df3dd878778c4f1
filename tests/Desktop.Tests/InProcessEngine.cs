using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Test classes that also build a scene in this process, on the engine's one global runtime: they run one after
/// the other, never beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessEngine
{
    public const string Name = "Engine in process";
}
