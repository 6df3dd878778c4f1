/*
 * Starts headless matches as separate runs of the executable and reads their outcome from the exit
 * code, the output line that starts with "match " and the error output. The cases cover a match
 * played to a victory, matches cut off by a time limit or a frame limit, and runs refused before
 * any match result: an unknown level, a pipe given as a level, and an option used without the one
 * it needs.
 */
using System.IO;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>Headless matches played to their end by the executable, on autopilot.</summary>
public sealed class MatchRunTests
{
    /// <summary>
    /// The anchors span a whole line because the pattern is applied to one line at a time. Group 1
    /// is the word, group 2 the seconds, and groups 3 to 6 the shares of teams 1 to 4.
    /// </summary>
    private const string ResultLine = @"^match 1: (\w+) after (\d+\.\d) s; shares: 1=(\d+\.\d)% 2=(\d+\.\d)% 3=(\d+\.\d)% 4=(\d+\.\d)%$";

    [Fact]
    public void An_autopilot_run_until_the_end_prints_one_result_line_with_every_teams_share()
    {
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--until-end", "--seed", "2" });

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = run.StdOutLines.Where(l => l.StartsWith("match ", StringComparison.Ordinal)).ToList();
        // Assert.Single also fails on a second result line, so the run must end after one match.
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
        // The same seed as the victory above; only the 4 s limit differs, so it is the limit that
        // leaves this match undecided.
        var run = PopfieldApp.Run(new[] { "--headless", "--autopilot", "--until-end", "--seed", "2", "--max-seconds", "4" });

        Assert.True(run.ExitCode == 0, run.Describe());
        // The first match's limit counts from the start of the run, start-up scene included.
        Assert.Matches(@"^match 1: undecided after 3\.\d s; shares: 1=", run.StdOutLines.Single(l => l.StartsWith("match ", StringComparison.Ordinal)));
        Assert.Contains("simulated 4.000 s", run.StdOut);
    }

    /// <summary>
    /// The refusal must be the same whether the run plays several matches, plays until the end or
    /// has no limit at all.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--matches", "2", "--max-seconds", "5", "--level", "nosuch")]
    [InlineData("--headless", "--until-end", "--check-invariants", "--level", "nosuch")]
    [InlineData("--headless", "--level", "nosuch")]
    public void A_headless_run_on_an_unknown_level_ends_at_once_with_the_refusal_and_exit_code_4(params string[] args)
    {
        var run = PopfieldApp.Run(args, timeout: TimeSpan.FromSeconds(20));

        Assert.True(run.ExitCode == 4, run.Describe());
        var error = Assert.Single(run.StdErrLines);
        Assert.Matches(@"^Popfield: Level picture nosuch refused: there is no shipped level of that name; the levels are heart, fish, ", error);
        Assert.DoesNotContain("match 1", run.StdOut);
    }

    [Fact]
    public void A_level_path_that_is_a_pipe_is_refused_at_once()
    {
        var pipe = Path.Combine(Path.GetTempPath(), $"popfield-pipe-{Guid.NewGuid():N}.png");
        // 0x180 is octal 600, read and write for the owner only; mkfifo returns 0 when the pipe
        // was made.
        Assert.Equal(0, mkfifo(pipe, 0x180));
        try
        {
            // Opening a pipe for reading normally blocks until something opens it for writing, and
            // nothing here does. The program therefore has to recognise the pipe before opening
            // it, and the short timeout bounds the wait if it does not.
            var run = PopfieldApp.Run(new[] { "--headless", "--until-end", "--level", pipe }, timeout: TimeSpan.FromSeconds(20));

            Assert.True(run.ExitCode == 4, run.Describe());
            Assert.Equal($"Popfield: Level picture {pipe} refused: it is a pipe, not a picture file", Assert.Single(run.StdErrLines));
        }
        finally
        {
            // Runs after a failed assertion too, so the pipe does not stay behind in the temporary
            // folder.
            File.Delete(pipe);
        }
    }

    [Fact]
    public void A_run_until_the_end_cut_short_by_its_frame_limit_prints_undecided()
    {
        // Five frames are under a tenth of a second at the default step, far too short for a
        // result.
        var run = PopfieldApp.Run(new[] { "--headless", "--until-end", "--frames", "5" });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(@"^match 1: undecided after 0\.\d s", run.StdOutLines.Single(l => l.StartsWith("match ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Running_until_the_end_needs_a_headless_run()
    {
        var run = PopfieldApp.Run(new[] { "--until-end" });

        // Options that do not fit together give exit code 2, while a refused level gives 4.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'--until-end' needs '--headless'", run.StdErr);
    }

    /// <summary>
    /// The method name must match the exported C function. It is looked up at the first call, so
    /// only the pipe test depends on it.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
