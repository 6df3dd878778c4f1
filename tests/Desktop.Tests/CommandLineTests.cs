using Xunit;

namespace Desktop.Tests;

/// <summary>What the executable says about its command line; none of this needs a display.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'--frames'", "--frames", "many")]
    [InlineData("'--frames'", "--frames", "0")]
    [InlineData("'--frames'", "--frames")]
    [InlineData("'--dt'", "--dt", "-0.5")]
    [InlineData("'--seed'", "--seed", "1.5")]
    [InlineData("'--headless'", "--headless=yes")]
    [InlineData("'--screenshot'", "--headless", "--screenshot", "x.png")]
    [InlineData("'stray'", "stray")]
    public void A_bad_command_line_prints_one_line_naming_it_then_the_usage_and_exits_with_2(string named, params string[] args)
    {
        var run = PopfieldApp.Run(args, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 2, run.Describe());
        var lines = run.StdErrLines;
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("Usage:", lines[1]);
        Assert.DoesNotContain(lines.Skip(1), static l => l.StartsWith("Popfield:", StringComparison.Ordinal));
        Assert.Equal(string.Empty, run.StdOut);
    }

    [Fact]
    public void Help_prints_the_usage_with_every_option_and_exits_with_0()
    {
        var run = PopfieldApp.Run(new[] { "--help" });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.StartsWith("Usage:", run.StdOut);
        foreach (var option in new[] { "--headless", "--frames N", "--dt SECONDS", "--seed S", "--screenshot PATH" })
            Assert.Contains(option, run.StdOut);
    }
}
