using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Replays;

/// <summary>
/// Seeded autopilot matches on every shipped level, at steady, jittered and window-measured frame times, each
/// recorded, written, read back in a fresh runtime and played: every board hash and the result agree.
/// </summary>
public sealed class ReplayDeterminismTests
{
    /// <summary>Set to a number of matches for the long series (levels, frame times and seeds taken in turn).</summary>
    public const string Variable = "POPFIELD_REPLAY_MATCHES";

    private static readonly string[] Levels = { "heart", "fish", "flower", "rocket", "ladybird", "cat", "donut" };

    private readonly ITestOutputHelper _output;

    public ReplayDeterminismTests(ITestOutputHelper output) => _output = output;

    /// <summary>The frame-time schedules: steady at both ends of the range, jittered across it, and a window's own.</summary>
    public static IReadOnlyList<float>[] Schedules { get; } =
    {
        new[] { 1f / 240f },
        new[] { 1f / 20f },
        Jittered(7, 1f / 240f, 1f / 20f),
        WindowFrameTimes.Recorded,
    };

    public static TheoryData<string, int> Matches()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < Levels.Length; i++) data.Add(Levels[i], i % Schedules.Length);
        return data;
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void Every_level_replays_bit_for_bit(string level, int schedule)
    {
        Assert.Equal(0, Verify(level, schedule, seed: 11 + schedule));
    }

    [Fact]
    public void A_long_series_of_matches_replays_bit_for_bit()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out int matches) || matches <= 0)
        {
            _output.WriteLine($"set {Variable}=N to run N matches");
            matches = Schedules.Length;
        }
        int differing = 0;
        for (int i = 0; i < matches; i++) differing += Verify(Levels[i % Levels.Length], i % Schedules.Length, seed: 100 + i);
        _output.WriteLine($"{matches} recorded matches verified, {differing} differing");
        Assert.Equal(0, differing);
    }

    /// <summary>Records one match and plays it back; 1 when anything differed (and says what), 0 otherwise.</summary>
    private int Verify(string level, int schedule, int seed)
    {
        var replay = RecordedMatch.Record(new MatchSetup { Level = level, Autopilot = true }, seed, Schedules[schedule]);
        byte[] file = ReplayFile.Encode(replay);
        var (playback, result) = RecordedMatch.Play(file);
        // A match decided within its first second has no board hash yet: its result is what is compared.
        bool same = playback.FirstDifference == 0 && playback.HashesChecked == replay.Hashes.Length && result == replay.Result;
        _output.WriteLine($"{level}, frame times {schedule}, seed {seed}: {replay.FrameCount} frames, {replay.Hashes.Length} hashes, {file.Length} bytes, "
            + (same ? "same" : $"DIFFERS at frame {playback.FirstDifference}, result '{result}' recorded '{replay.Result}'"));
        return same ? 0 : 1;
    }

    private static float[] Jittered(int seed, float shortest, float longest)
    {
        var random = new System.Random(seed);
        var times = new float[997];
        for (int i = 0; i < times.Length; i++) times[i] = shortest + (float)random.NextDouble() * (longest - shortest);
        return times;
    }
}
