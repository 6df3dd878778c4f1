using Xunit;

namespace Desktop.Tests;

/// <summary>A window asked for where none can be had ends with advice, not a crash.</summary>
public sealed class NoDisplayTests
{
    public static TheoryData<string, string?> Displays => new()
    {
        { "no display variable at all", null },
        // A display number nobody serves: Raylib itself would crash on it, so it must be caught before.
        { "a display nobody serves", ":4242" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_the_window_run_suggests_headless_and_exits_with_1(string situation, string? display)
    {
        var run = PopfieldApp.Run(new[] { "--frames", "5" }, env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            if (display is null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
        });

        Assert.True(run.ExitCode == 1, situation + ": " + run.Describe());
        Assert.Contains("--headless", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("Unhandled exception", run.StdErr);
    }
}
