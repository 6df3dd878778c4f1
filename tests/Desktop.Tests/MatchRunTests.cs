using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>Headless matches played to their end by the executable, on autopilot.</summary>
public sealed class MatchRunTests
{
    private const string ResultLine = @"^match 1: (\w+) after (\d+\.\d) s; shares: 1=(\d+\.\d)% 2=(\d+\.\d)% 3=(\d+\.\d)% 4=(\d+\.\d)%$";

    [Fact]
    public void An_autopilot_run_until_the_end_prints_one_result_line_with_every_teams_share()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--until-end", "--seed", "2" });

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = run.StdOutLines.Where(l => l.StartsWith("match ", StringComparison.Ordinal)).ToList();
        var result = Regex.Match(Assert.Single(lines), ResultLine);
        Assert.True(result.Success, run.Describe());
        Assert.Equal("Victory", result.Groups[1].Value);
        // The winner holds a share; the others, dead, hold none.
        Assert.True(double.Parse(result.Groups[3].Value) > 0, run.Describe());
        Assert.Equal(new[] { "0.0", "0.0", "0.0" }, new[] { result.Groups[4].Value, result.Groups[5].Value, result.Groups[6].Value });
        Assert.Equal(string.Empty, run.StdErr);
    }

    [Fact]
    public void A_match_that_outlasts_the_time_limit_is_printed_as_undecided()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--until-end", "--seed", "2", "--max-seconds", "4" });

        Assert.True(run.ExitCode == 0, run.Describe());
        // The first match's limit counts from the start of the run, start-up scene included.
        Assert.Matches(@"^match 1: undecided after 3\.\d s; shares: 1=", run.StdOutLines.Single(l => l.StartsWith("match ", StringComparison.Ordinal)));
        Assert.Contains("simulated 4.000 s", run.StdOut);
    }

    [Fact]
    public void A_level_picture_that_is_missing_is_refused_with_one_error_naming_it()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--until-end", "--max-seconds", "2", "--level", "no-such-level" });

        Assert.True(run.ExitCode == 0, run.Describe());
        var error = Assert.Single(run.StdErrLines);
        Assert.Matches(@"^error: Level picture .*no-such-level\.png refused: the file is missing", error);
        Assert.Contains("match 1: undecided", run.StdOut);
    }

    [Fact]
    public void Running_until_the_end_needs_a_headless_run()
    {
        var run = PopfieldApp.Run(new[] { "--until-end" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'--until-end' needs '--headless'", run.StdErr);
    }
}
