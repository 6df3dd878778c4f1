using System.Text.RegularExpressions;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>Headless series of matches (--matches) and the invariant checks (--check-invariants), run by the executable.</summary>
public sealed class MatchSeriesTests
{
    /// <summary>
    /// Keeps the printed order, so index i holds match i + 1; summary lines start with "Popfield"
    /// and drop out.
    /// </summary>
    private static string[] ResultLines(AppRun run) => run.StdOutLines.Where(static l => l.StartsWith("match ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_series_plays_each_match_through_the_replay_and_prints_one_result_line_each_with_every_check_passed()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--matches", "3", "--seed", "2", "--check-invariants" });

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = ResultLines(run);
        Assert.Equal(3, lines.Length);
        for (int i = 0; i < lines.Length; i++) Assert.Matches($@"^match {i + 1}: (Victory|Defeat) after \d+\.\d s; shares: 1=", lines[i]);
        var summary = Regex.Match(run.StdOut, @"Popfield invariants: (\d+) checks, 0 broken, 0 errors logged");
        Assert.True(summary.Success, run.Describe());
        // Zero broken checks would also be true of a run that checked almost nothing, so a minimum
        // count is required too.
        Assert.True(int.Parse(summary.Groups[1].Value) > 1000, run.Describe());
        Assert.Equal(string.Empty, run.StdErr);
    }

    [Fact]
    public void The_time_limit_holds_for_each_match_of_a_series()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--matches", "2", "--seed", "2", "--max-seconds", "3" });

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = ResultLines(run);
        Assert.Equal(2, lines.Length);
        // The first match runs into the limit; the second starts after it and is held to the limit of its own.
        Assert.Matches(@"^match 1: undecided after [23]\.\d s", lines[0]);
        // Any one-word result is accepted, because the second match may be decided before its
        // limit.
        var second = Regex.Match(lines[1], @"^match 2: \w+ after (\d+\.\d) s");
        Assert.True(second.Success && double.Parse(second.Groups[1].Value) <= 3.0, run.Describe());
        // The simulated total must exceed 3 s: a single limit shared by the series would stop it
        // at about 3.0 s.
        var simulated = Regex.Match(run.StdOut, @"simulated (\d+\.\d+) s");
        Assert.True(simulated.Success && double.Parse(simulated.Groups[1].Value) > 3.0, run.Describe());
    }

    // Limits shorter than a frame, or than the time the first match takes to appear: each match is still played
    // into, given up and reported once with every team's share, and the series moves on to its end.
    [Theory]
    [InlineData("0.01")]
    [InlineData("0.2")]
    [InlineData("0.3")]
    [InlineData("1e-45")]
    public void A_time_limit_shorter_than_a_frame_still_moves_the_series_on_and_prints_every_teams_share(string limit)
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--matches", "3", "--seed", "2", "--max-seconds", limit }, timeout: TimeSpan.FromSeconds(40));

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = ResultLines(run);
        Assert.True(lines.Length == 3, run.Describe());
        for (int i = 0; i < 3; i++)
            Assert.Matches($@"^match {i + 1}: \w+ after \d+\.\d s; shares: 1=\d+\.\d% 2=\d+\.\d% 3=\d+\.\d% 4=\d+\.\d%$", lines[i]);
    }

    [Theory]
    [InlineData(2, 130, "SIGINT")]
    [InlineData(15, 143, "SIGTERM")]
    [InlineData(1, 129, "SIGHUP")]
    public void A_signal_in_a_series_prints_the_match_in_progress_as_interrupted_then_the_summary_and_exits_with_128_and_its_number(int signal, int code, string name)
    {
        // Frames of 0.1 ms of game time: a second after the start the first match is still being played.
        using var app = PopfieldApp.Start(new[] { "--headless", "--autopilot", "--matches", "3", "--seed", "2", "--dt", "0.0001" });
        Assert.True(app.WaitForOutput("running until the game quits", PopfieldApp.DefaultTimeout), "the run never said it started: " + app.StdOut);
        Thread.Sleep(1000);

        app.Signal(signal);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == code, run.Describe());
        var lines = run.StdOutLines;
        // Assert.Single fails unless exactly one result line exists, so the matches not yet
        // started must print none.
        Assert.Matches(@"^match 1: interrupted after \d+\.\d s; shares: 1=", Assert.Single(ResultLines(run)));
        Assert.Matches(@"^Popfield headless: frames \d+, simulated", lines[^2]);
        Assert.Equal($"Popfield headless: interrupted by {name}", lines[^1]);
    }

    [Theory]
    [InlineData("'--matches' needs '--headless'", "--matches", "2")]
    [InlineData("'--matches'", "--headless", "--matches", "0")]
    public void A_series_needs_a_headless_run_and_at_least_one_match(string named, params string[] args)
    {
        // A missing display ends with 1 in NoDisplayTests, so 2 here shows that the arguments
        // themselves were refused.
        var run = PopfieldApp.Run(args, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(named, run.StdErrLines[0]);
    }
}
