using Engine;
using Gameplay;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Soak;

/// <summary>
/// Many autopilot matches in a row on the shipped levels and on square boards, with the invariant checker
/// on: no broken rule, no logged error, and nothing that piles up from one match to the next. The CI run is
/// short; <c>POPFIELD_SOAK=N</c> runs the long soak of N matches a level (see docs/benchmarks.md).
/// </summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>Managed memory a later match may hold above the baseline match (allocator and collection noise).</summary>
    private const long MemorySlack = 512 * 1024;

    private readonly ErrorLog _log = new();
    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output)
    {
        _output = output;
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    public static TheoryData<string, int> ShortSoaks => new()
    {
        { "heart", 1 },
        { "donut", 2 },
        { "square 24", 3 },
    };

    [Theory]
    [MemberData(nameof(ShortSoaks))]
    public void Autopilot_matches_in_a_row_break_no_rule_log_no_error_and_pile_nothing_up(string level, int seed) =>
        Soak(level, seed, matches: 4);

    [LongSoakFact]
    public void The_long_soak_over_every_level()
    {
        int matches = LongSoakFactAttribute.Matches;
        var levels = Levels.Names().Concat(new[] { "square 32", "square 64" }).ToArray();
        for (int i = 0; i < levels.Length; i++) Soak(levels[i], seed: 100 + i, matches);
    }

    private void Soak(string level, int seed, int matches)
    {
        var run = new SoakRun(Setup(level), seed);

        Assert.True(run.Play(matches), $"{level}: a match scene never opened");

        for (int i = 0; i < run.results.Count; i++) _output.WriteLine($"{level} seed {seed} match {i + 1}: {run.results[i]}; at its start {run.censuses[i]}");
        _output.WriteLine($"{level}: {run.checker.Checks} checks, {run.checker.Violations} broken");
        Assert.True(run.checker.Checks > matches * 60, $"{level}: only {run.checker.Checks} checks ran");
        Assert.Equal(0, run.checker.Violations);
        Assert.Empty(_log.Errors);
        // The first match warms up what lasts the whole run (templates kept across loads, pools, registry
        // lists); from the second on, each match must begin holding no more than the second did.
        var baseline = run.censuses[1];
        for (int i = 2; i < run.censuses.Count; i++)
            Assert.True(run.censuses[i].IsWithin(baseline, MemorySlack), $"{level}: match {i + 1} began with {run.censuses[i]}, match 2 with {baseline}");
    }

    private static MatchSetup Setup(string level) =>
        level.StartsWith("square ", StringComparison.Ordinal)
            ? new MatchSetup { Picture = BoardPictures.Square(int.Parse(level["square ".Length..])), Autopilot = true }
            : new MatchSetup { Level = level, Autopilot = true };
}
