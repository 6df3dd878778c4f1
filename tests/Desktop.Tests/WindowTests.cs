/*
 * Runs the real program under the fixture's display and judges it from outside, by exit code,
 * printed output, window properties and saved screenshots. Each test first skips itself if there
 * is no display. Runs with a set frame count go through Display.RunApp and end by themselves; the
 * others are started, watched or driven through their window, then stopped with a signal. A
 * screenshot can be loaded only after the run has ended, since it shows the last frame.
 */
using System.IO;
using Content;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real window under a display: screenshots, stopping, keyboard input.</summary>
public sealed class WindowTests : WindowTest
{
    /// <summary>
    /// The size a run's window has when no size is passed; the probed pixel positions are reckoned
    /// from it too.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    public WindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void A_window_run_saves_its_last_frame_as_a_png_of_the_window_size_showing_the_scene()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("frames-30.png");

        var run = Display.RunApp("--scene", TestScene.Name, "--frames", "30", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The comma ends the number, so a count such as 300 does not match.
        Assert.Contains("frames 30,", run.StdOut);
        Assert.True(File.Exists(path), "no screenshot at " + path + "\n" + run.Describe());
        var picture = Picture.Load(path);
        Assert.Equal(WindowWidth, picture.Width);
        Assert.Equal(WindowHeight, picture.Height);
        Assert.True(picture.DistinctColours() > 1, "the screenshot is one flat colour");
        // The lit primitives stand in the lower half; shading gives them many tones, text and a clear colour give few.
        Assert.True(picture.DistinctColours(0, WindowHeight / 3, WindowWidth, WindowHeight / 3) > 20,
            "the middle third of the screenshot shows no shaded 3D scene");
    }

    [SkippableFact]
    public void A_stop_signal_ends_a_window_run_after_the_frame_and_still_saves_the_screenshot()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("stopped.png");
        // No input is sent here, so a mapped window is enough and the wait for the first frame is
        // left out.
        using var app = Display.StartApp("--screenshot", path);
        Display.WaitForWindow("Popfield", WindowWait);

        // 15 is SIGTERM. It may arrive before any frame is drawn, yet the summary must still count
        // at least one.
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(@"frames [1-9]\d*,", run.StdOut);
        var picture = Picture.Load(path);
        Assert.Equal((WindowWidth, WindowHeight), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public void F3_pressed_in_the_window_shows_the_frame_time_overlay()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("overlay.png");
        using var app = StartDriven(out var window, "--scene", TestScene.Name, "--screenshot", path);
        Press(window, "F3");
        // Let the window run a good number of frames with the key seen before asking it to stop.
        System.Threading.Thread.Sleep(1500);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var picture = Picture.Load(path);
        // The overlay's panel darkens the bottom-left corner; the bottom-right corner keeps the clear colour.
        int panel = picture.Brightness(12, WindowHeight - 14);
        int clear = picture.Brightness(WindowWidth - 12, WindowHeight - 14);
        // The margin of 30 keeps small differences in tone from passing as a panel: with a panel
        // at 40, the clear corner must be above 70.
        Assert.True(panel + 30 < clear, $"no overlay panel: bottom-left brightness {panel}, bottom-right {clear}");
    }

    [SkippableFact]
    public void The_window_is_titled_Popfield_and_carries_the_coral_icon_at_every_size_it_is_given()
    {
        Display.SkipIfUnavailable();
        using var app = StartDriven(out var window, "--scene", TestScene.Name);

        Assert.Contains("WM_NAME(STRING) = \"Popfield\"", Display.Xprop("-id", window, "WM_NAME"));
        // The icons as numbers: per icon its width, its height, then one ARGB value per pixel, rows from the top.
        var text = Display.Xprop("-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", " $0+", "_NET_WM_ICON");
        // The format starts with a space, so the first space ends the property's name and only the
        // numbers follow it.
        var values = text[(text.IndexOf(' ') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(uint.Parse).ToArray();
        var sizes = new List<int>();
        for (int at = 0; at + 2 <= values.Length; )
        {
            int width = (int)values[at], height = (int)values[at + 1];
            Assert.Equal(width, height);
            // Slicing throws if an icon announces more pixels than the property still holds, so
            // cut-off data fails the test.
            var pixels = values.AsSpan(at + 2, width * height);
            // A pixel's index is row * width + column: at 16 px the centre is 8 * 16 + 8 = 136 and
            // the upper edge 1 * 16 + 8 = 24.
            uint corner = pixels[0], centre = pixels[height / 2 * width + width / 2], edge = pixels[width / 10 * width + width / 2];
            Assert.True(corner >> 24 == 0, $"the {width} px icon's corner is not clear: {corner:x8}");
            foreach (var (what, argb) in new[] { ("centre", centre), ("upper edge", edge) })
            {
                uint a = argb >> 24, r = (argb >> 16) & 255, g = (argb >> 8) & 255, b = argb & 255;
                Assert.True(a == 255 && r > 190 && r > g + 60 && r > b + 50, $"the {width} px icon's {what} is not coral: {argb:x8}");
            }
            sizes.Add(width);
            // Steps over the two size values and the pixels: the 16 px icon takes 258 values, so
            // the next one starts at 258.
            at += 2 + width * height;
        }
        // Order counts as well: the icons must come smallest first, with none missing or repeated.
        Assert.Equal(new[] { 16, 32, 48, 64, 128 }, sizes);
        app.Signal(15);
        Assert.True(app.WaitForExit(PopfieldApp.DefaultTimeout).ExitCode == 0);
    }
}
