using Content;
using Xunit;

namespace Desktop.Tests;

/// <summary>A window ended from outside, as a window manager ends it: the run ends as a normal close does.</summary>
public sealed class WindowLostTests : WindowTest
{
    public WindowLostTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableTheory]
    [InlineData("windowkill", "Popfield window: the window was closed from outside")]
    [InlineData("windowclose", null)]
    public void A_window_killed_or_destroyed_from_outside_ends_the_run_with_its_summary_and_exit_code_0(string how, string? said)
    {
        Display.SkipIfUnavailable();
        using var app = StartDriven(out var window, "--scene", TestScene.Name, "--check-invariants");

        // windowkill drops the program's connection to the display; windowclose destroys the window under it.
        Display.Xdotool(how, window);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(@"Popfield window: frames [1-9]\d*, simulated", run.StdOut);
        Assert.Contains("Popfield invariants:", run.StdOut);
        if (said is not null) Assert.Contains(said, run.StdOut);
        Assert.DoesNotContain("X connection", run.StdErr);
        Assert.DoesNotContain("X Error", run.StdErr);
    }
}
