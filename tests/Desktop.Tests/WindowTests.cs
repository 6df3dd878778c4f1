using System.IO;
using Content;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real window under a display: screenshots, stopping, keyboard input.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-desktop-tests-" + Guid.NewGuid().ToString("N"));

    public WindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_window_run_saves_its_last_frame_as_a_png_of_the_window_size_showing_the_scene()
    {
        _display.SkipIfUnavailable();
        var path = Path.Combine(_folder, "frames-30.png");

        var run = _display.RunApp("--scene", TestScene.Name, "--frames", "30", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Describe());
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
        _display.SkipIfUnavailable();
        var path = Path.Combine(_folder, "stopped.png");
        using var app = _display.StartApp("--screenshot", path);
        _display.WaitForWindow("Popfield", WindowWait);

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
        _display.SkipIfUnavailable();
        var path = Path.Combine(_folder, "overlay.png");
        using var app = _display.StartApp("--scene", TestScene.Name, "--screenshot", path);
        var window = _display.WaitForWindow("Popfield", WindowWait);

        // Without a window manager nothing gives the window focus; the key goes to the focused window.
        _display.Xdotool("windowfocus", "--sync", window);
        // The window maps before its first frames are drawn (shaders compile in software on a loaded machine);
        // a key sent before the loop polls is lost.
        System.Threading.Thread.Sleep(1000);
        // Held across a few frames: a press and release inside one event poll is no press to the game.
        _display.Xdotool("keydown", "F3");
        System.Threading.Thread.Sleep(400);
        _display.Xdotool("keyup", "F3");
        // Let the window run a good number of frames with the key seen before asking it to stop.
        System.Threading.Thread.Sleep(1500);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var picture = Picture.Load(path);
        // The overlay's panel darkens the bottom-left corner; the bottom-right corner keeps the clear colour.
        int panel = picture.Brightness(12, WindowHeight - 14);
        int clear = picture.Brightness(WindowWidth - 12, WindowHeight - 14);
        Assert.True(panel + 30 < clear, $"no overlay panel: bottom-left brightness {panel}, bottom-right {clear}");
    }
}
