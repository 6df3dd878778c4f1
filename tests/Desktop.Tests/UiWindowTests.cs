using System.IO;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The UI backend in the real window: what the UI test scene draws, and a mouse drag reaching its handler.</summary>
public sealed class UiWindowTests : WindowTest
{
    private const int Height = 960;

    public UiWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void Images_filled_images_faded_images_and_text_are_drawn_where_their_rectangles_are()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("ui.png");

        var run = Display.RunApp("--scene", "UiTest", "--frames", "10", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Picture.Load(path);
        var background = p[520, 940];
        // The scene places rectangles by their bottom-left corners in pixels; the picture counts rows from the top.
        Assert.Equal((255, 0, 0), Rgb(p, 41, Height - 701));
        Assert.Equal((255, 0, 0), Rgb(p, 238, Height - 798));
        Assert.Equal(Rgb(background), Rgb(p, 38, Height - 750));
        Assert.Equal(Rgb(background), Rgb(p, 242, Height - 750));

        // The green bar is filled halfway from its left edge.
        Assert.Equal((0, 255, 0), Rgb(p, 301, Height - 750));
        Assert.Equal((0, 255, 0), Rgb(p, 398, Height - 750));
        Assert.Equal(Rgb(background), Rgb(p, 402, Height - 750));

        // Blue at half alpha through its canvas group, over the clear colour.
        var blue = p[140, Height - 440];
        Assert.InRange(blue.B, 255 / 2 + background.B / 2 - 3, 255 / 2 + background.B / 2 + 3);
        Assert.InRange(blue.R, background.R / 2 - 3, background.R / 2 + 3);

        // The sprite shows its picture upright: bottom row yellow, cyan; top row magenta, white.
        Assert.Equal((255, 235, 4), Rgb(p, 325, Height - 405));
        Assert.Equal((0, 255, 255), Rgb(p, 375, Height - 405));
        Assert.Equal((255, 0, 255), Rgb(p, 325, Height - 455));
        Assert.Equal((255, 255, 255), Rgb(p, 375, Height - 455));
        // The raw image shows the right half only, stretched over its square.
        Assert.Equal((0, 255, 255), Rgb(p, 430, Height - 390));
        Assert.Equal((0, 255, 255), Rgb(p, 510, Height - 390));
        Assert.Equal((255, 255, 255), Rgb(p, 430, Height - 470));

        // The label's bright letters lie inside its rectangle (x 40..500, y 520..600), centred, and nowhere else.
        int inside = CountBright(p, 40, Height - 600, 460, 80);
        Assert.True(inside > 300, $"only {inside} bright pixels in the label's rectangle");
        Assert.True(CountBright(p, 40, Height - 600, 120, 80) == 0, "the centred label reaches the rectangle's left quarter");
        Assert.Equal(inside, CountBright(p, 0, Height - 620, 540, 120));
    }

    [SkippableFact]
    public void A_mouse_drag_in_the_window_reaches_the_drag_handler_under_it()
    {
        Display.SkipIfUnavailable();
        using var app = StartDriven(out var window, "--scene", "UiTest");
        Assert.True(app.WaitForOutput("ui-test ready", WindowWait), app.StdOut);

        Display.Xdotool("mousemove", "--window", window, "100", "500");
        // Each step is held for some frames: the game reads the mouse once a frame.
        System.Threading.Thread.Sleep(200);
        Display.Xdotool("mousedown", "1");
        System.Threading.Thread.Sleep(200);
        foreach (var x in new[] { 130, 170, 220, 300 })
        {
            Display.Xdotool("mousemove", "--window", window, x.ToString(), "500");
            System.Threading.Thread.Sleep(100);
        }
        Display.Xdotool("mouseup", "1");
        Assert.True(app.WaitForOutput("ui-test end-drag", WindowWait), app.StdOut);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var events = run.StdOutLines.Where(static l => l.StartsWith("ui-test ", StringComparison.Ordinal)).ToArray();
        // Window row 500 from the top is pixel row 460 from the bottom.
        Assert.Equal("ui-test down 100 460 pointer -1", events[1]);
        Assert.Matches(new Regex(@"^ui-test begin-drag 1[3-9]\d 460 pointer -1$"), events[2]);
        Assert.Contains("ui-test drag 300 460 pointer -1", events);
        Assert.Equal(new[] { "ui-test up 300 460 pointer -1", "ui-test end-drag 300 460 pointer -1" }, events[^2..]);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_box_shows_hovered_and_pressed_and_the_last_event_in_words(bool press)
    {
        Display.SkipIfUnavailable();
        var path = InFolder(press ? "pressed.png" : "hovered.png");
        using var app = StartDriven(out var window, "--scene", "UiTest", "--screenshot", path);
        Assert.True(app.WaitForOutput("ui-test ready", WindowWait), app.StdOut);

        // Into the window at (400, 900) from the top, held there for some frames, and pressed when asked; the
        // picture is taken with the button still down.
        Display.Xdotool("mousemove", "--window", window, "10", "10");
        System.Threading.Thread.Sleep(200);
        Display.Xdotool("mousemove", "--window", window, "400", "900");
        System.Threading.Thread.Sleep(300);
        if (press)
        {
            Display.Xdotool("mousedown", "1");
            Assert.True(app.WaitForOutput("ui-test down 400 60 pointer -1", WindowWait), app.StdOut);
            System.Threading.Thread.Sleep(300);
        }
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        if (press) Display.Xdotool("mouseup", "1");

        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(path);
        // The box stands 200 to 330 px up from the bottom, 40 to 500 across; its left end holds no letters.
        var look = Rgb(p, 60, Height - 265);
        Assert.Equal(press ? (242, 140, 38) : (89, 115, 191), look);
        // The last event's words, centred on the box: many light pixels there, none on an idle box.
        int words = CountBright(p, 120, Height - 320, 300, 100);
        Assert.True(words > 150, $"only {words} bright pixels of the last event's words");
    }

    private static (int, int, int) Rgb(Picture p, int x, int y) => Rgb(p[x, y]);

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);

    private static int CountBright(Picture p, int x, int y, int w, int h)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
                if (p.Brightness(col, row) > 600) n++;
        return n;
    }
}
