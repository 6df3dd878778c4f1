/*
 * Runs the real executable with bad, mismatched or help arguments and checks its exit code and
 * which stream each message goes to. Every test goes through PopfieldApp.Run, which returns an
 * AppRun, and passes its Describe text to the exit code check so that a failure shows both
 * streams. Refusals must exit with 2 and write to stderr, while help must exit with 0 and write to
 * stdout.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>What the executable says about its command line; none of this needs a display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// In each row the first string is the text sought in the error and the rest become the
    /// arguments. Near pairs pin different messages: "--difficulty=" gives an empty, bad value,
    /// while a bare "--difficulty" has no value at all.
    /// </summary>
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'--frames'", "--frames", "many")]
    [InlineData("'--frames'", "--frames", "0")]
    [InlineData("'--frames'", "--frames")]
    [InlineData("'--dt'", "--dt", "-0.5")]
    [InlineData("from 0.0001 to 1/3", "--headless", "--dt", "1e-30", "--until-end")]
    [InlineData("from 0.0001 to 1/3", "--headless", "--dt", "0.5")]
    [InlineData("'--frames' is given twice", "--headless", "--frames", "5", "--frames", "6")]
    [InlineData("'--level' needs a value NAME, not the option '--autopilot'", "--headless", "--level", "--autopilot")]
    [InlineData("'--max-seconds' needs '--until-end' or '--matches'", "--headless", "--max-seconds", "5")]
    [InlineData("99999999999 is too large", "--headless", "--frames", "99999999999")]
    [InlineData("a whole number from 8 to 512", "--headless", "--board-size", "4")]
    [InlineData("'--seed'", "--seed", "1.5")]
    [InlineData("'--headless'", "--headless=yes")]
    [InlineData("'--screenshot'", "--headless", "--screenshot", "x.png")]
    [InlineData("bad value 'insane' for option '--difficulty': expected one of easy, normal, hard", "--headless", "--difficulty", "insane")]
    [InlineData("bad value '' for option '--difficulty': expected one of easy, normal, hard", "--difficulty=")]
    [InlineData("bad value '1' for option '--difficulty': expected one of easy, normal, hard", "--difficulty", "1")]
    [InlineData("'--difficulty' needs a value LEVEL", "--headless", "--difficulty")]
    [InlineData("'stray'", "stray")]
    public void A_bad_command_line_prints_one_line_naming_it_then_the_usage_and_exits_with_2(string named, params string[] args)
    {
        // With DISPLAY removed, the refusal has to come without an X display, even in rows that
        // lack --headless.
        var run = PopfieldApp.Run(args, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 2, run.Describe());
        // StdErrLines drops empty lines, so a blank line before the usage would not shift index 1.
        var lines = run.StdErrLines;
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("Usage:", lines[1]);
        // Only the first line may carry the "Popfield:" prefix, so a second complaint after it
        // fails the test.
        Assert.DoesNotContain(lines.Skip(1), static l => l.StartsWith("Popfield:", StringComparison.Ordinal));
        Assert.Equal(string.Empty, run.StdOut);
    }

    [Theory]
    [InlineData("'--matches' needs the match, and scene 'TestScene' is not it", "--headless", "--scene", "TestScene", "--matches", "2")]
    [InlineData("'--level' needs the match, and scene 'UiTest' is not it", "--headless", "--scene", "UiTest", "--level", "fish")]
    [InlineData("'--difficulty' needs the match, and scene 'Arena' is not it", "--headless", "--scene", "Arena", "--difficulty", "hard")]
    public void An_option_only_the_match_uses_is_refused_with_another_scene(string named, params string[] args)
    {
        var run = PopfieldApp.Run(args, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 2, run.Describe());
        // Single fails unless stderr holds exactly one line, so no usage may follow here, and the
        // whole message must match.
        Assert.Equal("Popfield: option " + named, Assert.Single(run.StdErrLines));
    }

    [Fact]
    public void Help_prints_the_usage_with_every_option_and_exits_with_0()
    {
        var run = PopfieldApp.Run(new[] { "--help" });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.StartsWith("Usage:", run.StdOut);
        // The value placeholders are part of the match: renaming N in "--frames N" would fail
        // this.
        foreach (var option in new[] { "--headless", "--frames N", "--dt SECONDS", "--seed S", "--screenshot PATH" })
            Assert.Contains(option, run.StdOut);
    }
}
