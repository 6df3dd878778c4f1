using Xunit;

namespace Desktop.Tests;

/// <summary>What a window run prints about its sound device.</summary>
public sealed class SoundDeviceWindowTests : WindowTest
{
    public SoundDeviceWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void A_window_without_a_sound_device_says_sound_is_off_in_one_line_and_nothing_more()
    {
        Display.SkipIfUnavailable();

        var run = Display.RunApp("--scene", "TestScene", "--frames", "10");

        Assert.True(run.ExitCode == 0, run.Describe());
        // The test display has no sound card as a rule; with one, nothing at all is printed. A fresh data folder
        // (every test run gets one) also says once that there are no records yet: that line is not about sound.
        var lines = run.StdErrLines.Where(static line => !line.StartsWith("warning: No records at ", StringComparison.Ordinal)).ToArray();
        Assert.InRange(lines.Length, 0, 1);
        Assert.All(lines, line => Assert.Equal("warning: No audio device: sound is off.", line));
        Assert.DoesNotContain("AUDIO", run.StdOut);
    }
}
