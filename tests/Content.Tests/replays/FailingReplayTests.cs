/*
 * Runs two matches in a row with a ReplayRecorder attached to an InvariantRun, logs an error in
 * the second when the case asks for it, and checks which replay is left on disk. Console output is
 * captured because the summary is read from its last line. A kept replay is then loaded and played
 * back by itself.
 */
using System.IO;
using Content.Tests.Match;
using Engine;
using Xunit;

namespace Content.Tests.Replays;

/// <summary>A checked run keeps the replay of the match where an error was logged, names it in its summary, and that replay plays alone.</summary>
public sealed class FailingReplayTests : IDisposable
{
    /// <summary>
    /// Read before the constructor swaps the writer; Console.Out is shared by the whole process, so
    /// Dispose has to put it back.
    /// </summary>
    private readonly TextWriter _console = Console.Out;
    private readonly StringWriter _out = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-failing-" + Guid.NewGuid().ToString("N"));

    public FailingReplayTests()
    {
        Directory.CreateDirectory(_folder);
        Console.SetOut(_out);
    }

    public void Dispose()
    {
        Console.SetOut(_console);
        Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_match_that_logged_an_error_is_kept_beside_the_summary(bool logError)
    {
        _ = new MatchRun(new MatchSetup { Autopilot = true }, seed: 4);
        var run = InvariantRun.Start();
        var recorder = ReplayRecorder.Install();
        run.KeepFailingReplays(recorder, _folder);

        // Match 1 is clean; match 2 logs an error half-way.
        Assert.True(MatchRun.RunUntilMatch());
        MatchRun.Frames(120);
        SceneManager.LoadScene(0);
        MatchRun.Frames(1);
        // Waiting on the recorder's own counters makes sure the error falls inside the second
        // recording.
        Assert.True(MatchRun.RunUntil(() => recorder.Matches == 2 && recorder.Frames > 0, 5f));
        MatchRun.Frames(90);
        if (logError) Log.Error("something went wrong in match 2");
        MatchRun.Frames(90);
        var second = recorder.Finish()!;

        Assert.Equal(logError, run.Finish());

        string summary = _out.ToString().Trim().Split('\n')[^1];
        string kept = Path.Combine(_folder, "popfield-check-match-2.replay");
        if (!logError)
        {
            Assert.Empty(Directory.GetFiles(_folder));
            Assert.DoesNotContain("replay", summary);
            return;
        }
        Assert.EndsWith("; replay of the first failing match: " + kept, summary);
        Assert.Equal(new[] { kept }, Directory.GetFiles(_folder));
        Assert.True(ReplayFile.TryLoad(kept, out var replay, out string reason), reason);
        Assert.Equal(second.FrameCount, replay!.FrameCount);

        var (playback, _) = RecordedMatch.Play(File.ReadAllBytes(kept));
        Assert.Equal(0, playback.FirstDifference);
        // The number of hashes is compared as well, so that a playback that ended early cannot
        // pass for one without differences.
        Assert.Equal(replay.Hashes.Length, playback.HashesChecked);
    }
}
