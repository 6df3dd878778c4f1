using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>A level the window cannot play: the refusal stays on screen, and a checked run counts its error.</summary>
public sealed class RefusalWindowTests : WindowTest
{
    public RefusalWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void A_window_on_a_refused_level_shows_the_refusal_and_a_checked_run_ends_with_exit_code_3()
    {
        Display.SkipIfUnavailable();

        var run = Display.RunApp("--level", "nosuch", "--frames", "20", "--check-invariants");

        Assert.True(run.ExitCode == 3, run.Describe());
        Assert.Contains("error: Level picture nosuch refused: there is no shipped level of that name", run.StdErr);
        Assert.Contains("0 broken, 1 errors logged", run.StdOut);
    }
}
