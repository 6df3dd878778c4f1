/*
 * Runs the executable headless as a separate process and judges it by its exit code and printed
 * text. Two tests let a run reach its frame limit and check the simulated time it reports; the
 * third starts an unlimited run, waits until it says it is running, interrupts it and reads its
 * closing output.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The executable without a window.</summary>
public sealed class HeadlessTests
{
    [Fact]
    public void A_headless_run_of_600_frames_covers_ten_seconds_and_prints_its_frame_statistics()
    {
        // No frame time is passed, so 10.000 s for 600 frames pins the default step at 1/60 s.
        // Removing DISPLAY shows that the run needs no display.
        var run = PopfieldApp.Run(new[] { "--headless", "--frames", "600" }, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 0, run.Describe());
        var stats = Regex.Match(run.StdOut, @"frames 600, simulated 10\.000 s, frame cost mean (\d+\.\d{3}) ms, max (\d+\.\d{3}) ms");
        Assert.True(stats.Success, run.Describe());
        Assert.True(double.Parse(stats.Groups[1].Value) <= double.Parse(stats.Groups[2].Value), "mean above max: " + stats.Value);
        // The start-up scene loads and runs without a warning or an error.
        Assert.Equal(string.Empty, run.StdErr);
    }

    [Fact]
    public void A_fixed_frame_time_sets_the_simulated_time()
    {
        // 40 frames of 0.05 s make 2.000 s.
        var run = PopfieldApp.Run(new[] { "--headless", "--frames", "40", "--dt", "0.05" });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("frames 40, simulated 2.000 s", run.StdOut);
    }

    [Fact]
    public void Ctrl_c_ends_an_unlimited_headless_run_through_quitting_with_its_statistics_and_exit_code_130()
    {
        using var app = PopfieldApp.Start(new[] { "--headless" });
        Assert.True(app.WaitForOutput("running until the game quits", PopfieldApp.DefaultTimeout), "the run never said it started: " + app.StdOut);

        app.Signal(2);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        // 130 is 128 plus 2, the number of SIGINT sent above.
        Assert.True(run.ExitCode == 130, run.Describe());
        Assert.Matches(@"frames [1-9]\d*, simulated", run.StdOut);
        Assert.Contains("Popfield headless: interrupted by SIGINT", run.StdOut);
    }
}
