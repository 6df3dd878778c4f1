using Content;
using Xunit;

namespace Content.Tests;

public sealed class LevelListTests
{
    [Fact]
    public void The_default_level_is_the_first_listed_and_every_shipped_picture_loads()
    {
        var names = Levels.Names();
        Assert.True(names.Count >= 5, $"only {names.Count} level pictures shipped");
        Assert.Equal(Levels.Default, names[0]);
        foreach (var name in names) Assert.NotNull(Levels.Load(name));
    }
}
