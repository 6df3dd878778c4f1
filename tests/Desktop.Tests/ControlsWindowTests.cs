using System.IO;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The Controls check scene in the real window: a mouse tap on the potion button drinks a potion and the potion
/// counter's label drops, and the picture shows the arrow to the nearest chest inside the window.
/// </summary>
public sealed class ControlsWindowTests : WindowTest
{
    public ControlsWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    // The arrow is drawn flat in the player's coral (1, 0.36, 0.42), unlit.
    private static bool Coral((byte R, byte G, byte B, byte A) c) =>
        c.R > 245 && Math.Abs(c.G - 92) < 10 && Math.Abs(c.B - 107) < 10;

    [SkippableFact]
    public void A_tap_on_the_potion_button_lowers_the_potion_count_and_the_arrow_shows_inside_the_window()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("controls.png");
        using var app = StartDriven(out var window, "--scene", "Controls", "--screenshot", path);
        Assert.True(app.WaitForOutput("controls ready", WindowWait), app.StdOut);
        Assert.True(app.WaitForOutput("controls potions 3", WindowWait), app.StdOut);

        // The 540 × 960 window shows the reference 1080 × 1920 layout at half size: the potion button is the first
        // of the item buttons at the bottom, centred at (222, 895).
        Display.Xdotool("mousemove", "--window", window, "222", "895");
        Thread.Sleep(200);
        Display.Xdotool("mousedown", "1");
        Thread.Sleep(KeyHold);
        Display.Xdotool("mouseup", "1");
        bool lowered = app.WaitForOutput("controls potions 2", WindowWait);
        Thread.Sleep(300);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(lowered, app.StdOut);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(run.StdOutLines, l => l.StartsWith("Controls: presses 1, potions 3 -> 2,", StringComparison.Ordinal));
        var p = Picture.Load(path);
        int coral = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        // The camera keeps the player in the middle of the view, around (270, 460), its coral body lit; the arrow
        // sits over chest 1, four cells north, with nothing else of its colour above the player.
        for (int y = 0; y < 420; y++)
            for (int x = 0; x < p.Width; x++)
            {
                if (!Coral(p[x, y])) continue;
                coral++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        Assert.True(coral > 300, $"only {coral} arrow pixels");
        // One arrow, wholly inside the window: its pixels fit in a box of its size away from the edges.
        Assert.True(maxX - minX < 60 && maxY - minY < 60, $"arrow pixels spread over ({minX}, {minY}) – ({maxX}, {maxY})");
        Assert.True(minX > 0 && minY > 0 && maxX < p.Width - 1 && maxY < p.Height - 1, $"arrow at ({minX}, {minY}) – ({maxX}, {maxY})");
    }
}
