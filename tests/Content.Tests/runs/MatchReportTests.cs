/*
 * Drives autopilot matches frame by frame and reads the lines that MatchReport writes to a string
 * writer. AfterFrame has to follow each engine tick, since the report only learns of a finished
 * match there. One test lets matches end and asks for the replay itself; the other stops early and
 * asks for an undecided line.
 */
using System.IO;
using System.Text.RegularExpressions;
using Content.Tests.Match;
using Engine;
using Gameplay;
using Xunit;

namespace Content.Tests.Runs;

/// <summary>The result lines of autopilot matches on the default level, as a run without a window prints them.</summary>
public sealed class MatchReportTests : IDisposable
{
    // An autopilot match on the default level that the player wins at 60 frames a second.
    private const int WinningSeed = 2;

    private const string Shares = @"shares: 1=\d+\.\d% 2=\d+\.\d% 3=\d+\.\d% 4=\d+\.\d%";

    private readonly RecordingLogSink _log = new();
    private readonly StringWriter _out = new();

    public MatchReportTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Split again on each read, so it reflects what has been printed so far; dropping empty
    /// entries keeps the final line break from counting as a line.
    /// </summary>
    private string[] Lines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Each_match_of_a_series_prints_one_numbered_line_once_its_window_shows_and_the_replay_starts_the_next()
    {
        _ = new MatchRun(new MatchSetup { Autopilot = true }, WinningSeed);
        var report = new MatchReport(_out);
        bool replayAsked = false;
        // Game time, not wall-clock time: a series that stalls leaves the loop after 600 s and
        // fails on the result count.
        float limit = Time.time + 600f;
        while (report.Results < 2 && Time.time < limit)
        {
            EngineRuntime.Current.Tick(MatchRun.Dt);
            report.AfterFrame();
            // Asks only on the frame where Printed turns true. While it stays true replayAsked
            // blocks a second request, and once it falls back to false the next match can ask
            // again.
            if (report.Printed && !replayAsked) MatchReport.Replay();
            replayAsked = report.Printed;
        }

        Assert.Equal(2, report.Results);
        Assert.Matches(new Regex($@"^match 1: {ResultWindow.VictoryText} after \d+\.\d s; {Shares}$"), Lines[0]);
        // Either outcome is accepted here, because the seed is chosen for a win in the first match
        // only.
        Assert.Matches(new Regex($@"^match 2: ({ResultWindow.VictoryText}|{ResultWindow.DefeatText}) after \d+\.\d s; {Shares}$"), Lines[1]);
        Assert.Equal(2, Lines.Length);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_match_given_up_prints_undecided_with_the_shares_so_far_and_the_time_limit_counts_again_from_there()
    {
        _ = new MatchRun(new MatchSetup { Autopilot = true }, WinningSeed);
        var report = new MatchReport(_out);
        Assert.True(MatchRun.RunUntilMatch());
        report.AfterFrame();
        // 120 frames at 60 a second make the 2.0 s expected below, so a different frame time needs
        // a different count.
        for (int i = 0; i < 120; i++)
        {
            EngineRuntime.Current.Tick(MatchRun.Dt);
            report.AfterFrame();
        }
        Assert.False(report.Printed);

        report.PrintUndecided();

        Assert.True(report.Printed);
        Assert.Equal(1, report.Results);
        Assert.Equal(0f, report.SecondsSinceLastResult);
        Assert.Matches(new Regex($@"^match 1: undecided after 2\.0 s; {Shares}$"), Assert.Single(Lines));
    }
}
