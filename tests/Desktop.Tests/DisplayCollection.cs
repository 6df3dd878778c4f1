using Xunit;

namespace Desktop.Tests;

/// <summary>Window tests share one display.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
