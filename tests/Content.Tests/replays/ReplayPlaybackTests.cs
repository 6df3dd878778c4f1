using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Replays;

/// <summary>
/// A recorded match played again from its file in a fresh runtime keeps every board hash and its result; a replay
/// whose input or hashes were changed is caught at the frame where it parts; a level that is not the recorded one
/// is refused.
/// </summary>
public sealed class ReplayPlaybackTests
{
    private readonly ITestOutputHelper _output;

    public ReplayPlaybackTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_recorded_match_plays_back_bit_for_bit_and_stays_small()
    {
        var replay = RecordedMatch.Record(new MatchSetup { Autopilot = true, Level = "heart" }, seed: 5, new[] { 1f / 60f });
        byte[] file = ReplayFile.Encode(replay);
        _output.WriteLine($"{replay.FrameCount} frames, {replay.Seconds:0.0} s: {file.Length} bytes, result {replay.Result}");

        var (playback, result) = RecordedMatch.Play(file);

        Assert.True(replay.Hashes.Length >= (int)replay.Seconds - 1, "a board hash every second");
        Assert.Equal(0, playback.FirstDifference);
        Assert.Equal(replay.Hashes.Length, playback.HashesChecked);
        Assert.Equal(replay.Result, result);
        Assert.True(file.Length < 100 * 1024 * replay.Seconds / 60, $"{file.Length} bytes for {replay.Seconds:0.0} s");
    }

    [Fact]
    public void A_player_steered_match_replays_its_input_and_a_changed_input_is_caught()
    {
        // A person's match: the reader's stick goes where a script of keys would push it, so the input columns carry it.
        var replay = Steered(seed: 3);
        _output.WriteLine($"{replay.FrameCount} frames {replay.Result} nonzero {replay.Horizontal.Count(h => h != 0)}");
        Assert.Contains(replay.Horizontal, h => h != 0f);
        byte[] file = ReplayFile.Encode(replay);

        var (same, result) = RecordedMatch.Play(file);
        Assert.Equal(0, same.FirstDifference);
        Assert.Equal(replay.Result, result);

        // The stick turned the other way from frame 200: the first board hash after it differs.
        int changedFrom = 200;
        for (int i = changedFrom; i < replay.FrameCount; i++) replay.Horizontal[i] = -replay.Horizontal[i];
        var (changed, _) = RecordedMatch.Play(ReplayFile.Encode(replay));
        int firstHashAfter = replay.HashFrames.First(f => f > changedFrom);
        Assert.InRange(changed.FirstDifference, changedFrom + 1, firstHashAfter);
    }

    [Fact]
    public void A_changed_board_hash_is_named_by_its_frame()
    {
        var replay = RecordedMatch.Record(new MatchSetup { Autopilot = true }, seed: 2, new[] { 1f / 50f }, maxSeconds: 12f);
        replay.Hashes[4] ^= 1;

        var (playback, _) = RecordedMatch.Play(ReplayFile.Encode(replay));

        Assert.Equal(replay.HashFrames[4], playback.FirstDifference);
    }

    [Theory]
    [InlineData(2, 1f / 60f)]
    [InlineData(3, 1f / 45f)]
    public void A_match_watched_right_after_it_was_played_plays_as_recorded(int seed, float frameTime)
    {
        // As the result panel's "Watch replay" does: the same runtime, with whatever the played match left behind.
        var replay = RecordedMatch.Record(new MatchSetup { Autopilot = true }, seed, new[] { frameTime });
        var runtime = EngineRuntime.Current;
        for (int i = 0; i < 120; i++) runtime.Tick(frameTime);
        Assert.True(replay.Setup.TryMatch(out var setup, out string reason), reason);
        SceneManager.SetBuildList(Scenes.For(setup));
        var playback = ReplayPlayback.Install(replay);
        runtime.LoadSceneNow(Scenes.MatchIndex);
        var report = new MatchReport(System.IO.TextWriter.Null);
        while (playback.Step(runtime)) report.AfterFrame();
        playback.CheckEnd();

        _output.WriteLine($"{replay.Result}: first difference {playback.FirstDifference}, played {report.LastResult}");
        Assert.Equal(0, playback.FirstDifference);
        Assert.Equal(replay.Result, report.LastResult);
    }

    [Theory]
    [InlineData("no-such-level", "cannot be read")]
    [InlineData("fish", "not the picture it was recorded on")]
    public void A_replay_whose_picture_is_missing_or_differs_is_refused(string level, string expected)
    {
        EngineRig.Fresh();
        Assert.True(new MatchSetup { Level = "heart" }.TryReadPicture(out var recorded, out _));
        var setup = new ReplaySetup(level, 64, false, Gameplay.Difficulty.Normal, ReplaySetup.HashOf(recorded.Picture!), 1, 0, TimeSnapshot.Take(), ReplaySetup.CurrentBuild);

        Assert.False(setup.TryMatch(out _, out string reason));
        Assert.Contains(expected, reason);
    }

    private static Replay Steered(int seed)
    {
        EngineRig.Fresh(seed);
        Screen.SetSize(540, 960);
        var recorder = ReplayRecorder.Install();
        SceneManager.SetBuildList(Scenes.For(new MatchSetup { Level = "cat" }));
        var runtime = EngineRuntime.Current;
        var keys = new ScriptedInput();
        Engine.Input.source = keys;
        try
        {
            runtime.LoadSceneNow(0);
            // Keys held in turn, as a person plays: D, W, A, S, each for some three quarters of a second.
            var turns = new[] { KeyCode.D, KeyCode.W, KeyCode.A, KeyCode.S };
            for (int frame = 0; frame < 900 && GameCycle()?.GetAbility<Gameplay.GameEndAbility>()?.gameEnded != true; frame++)
            {
                if (frame % 45 == 0)
                {
                    int turn = frame / 45 % 4;
                    keys.KeyUp(Time.frameCount + 1, turns[(turn + 3) % 4]);
                    keys.KeyDown(Time.frameCount + 1, turns[turn]);
                }
                runtime.Tick(frame % 3 == 0 ? 1f / 45f : 1f / 75f);
            }
        }
        finally
        {
            Engine.Input.source = null;
        }
        return recorder.Finish()!;
    }

    private static Gameplay.GameCycle? GameCycle() => Gameplay.GameCycle.Find();
}
