/*
 * Runs an autopilot match under invariant checking, with and without a logged error, and compares
 * the returned verdict with the summary captured from the console.
 */
using System.IO;
using Content.Tests.Match;
using Engine;
using Xunit;

namespace Content.Tests.Runs;

public sealed class InvariantRunTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier writer, which
    /// Dispose puts back.
    /// </summary>
    private readonly TextWriter _console = Console.Out;
    private readonly StringWriter _out = new();

    public InvariantRunTests() => Console.SetOut(_out);

    public void Dispose() => Console.SetOut(_console);

    [Theory]
    [InlineData(false, false, "0 broken, 0 errors logged")]
    [InlineData(true, true, "0 broken, 1 errors logged")]
    public void Finish_prints_the_summary_and_tells_whether_a_rule_broke_or_an_error_was_logged(bool logError, bool broken, string summaryEnd)
    {
        _ = new MatchRun(new MatchSetup { Autopilot = true }, seed: 1);
        var run = InvariantRun.Start();
        Assert.True(MatchRun.RunUntilMatch());
        MatchRun.Frames(60);
        if (logError) Log.Error("something went wrong");

        Assert.Equal(broken, run.Finish());

        string summary = _out.ToString().Trim();
        Assert.StartsWith("Popfield invariants: ", summary);
        Assert.EndsWith(summaryEnd, summary);
        // With no checks made, "0 broken" would prove nothing.
        Assert.DoesNotContain("invariants: 0 checks", summary);
    }
}
