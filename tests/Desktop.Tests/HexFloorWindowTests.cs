using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The HexFloor check scene in the real window under its autopilot: a little after ten seconds at a fixed frame
/// time the player's car has driven onto the floor with its crystals and smashed a trench into it; the
/// screenshot shows the instanced floor and the depth below through the holes, and the run prints its tally.
/// </summary>
public sealed class HexFloorWindowTests : WindowTest
{
    private const int Frames = 625;

    public HexFloorWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    // The tiles' mint, lit: green above red and blue.
    private static bool Tile((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.G > c.R + 25 && c.G > c.B + 5;

    // The unlit dusk purple far below, seen through a hole (and, thinly, through the seams between tiles).
    private static bool Depth((byte R, byte G, byte B, byte A) c) =>
        c.B > c.R + 20 && c.R is > 60 and < 125 && c.G is > 50 and < 115 && c.B is > 100 and < 165;

    [SkippableFact]
    public void The_autopilot_smashes_a_trench_into_the_drawn_floor_and_prints_the_tally()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("hexfloor.png");
        using var app = Display.StartApp("--scene", "HexFloor", "--autopilot", "--frames", Frames.ToString(), "--dt", FrameTime, "--screenshot", path);
        var run = app.WaitForExit(LongRun);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(run.StdOutLines, l => l.StartsWith("HexFloor: tiles broken ", StringComparison.Ordinal) && !l.StartsWith("HexFloor: tiles broken 0,", StringComparison.Ordinal));

        var p = Picture.Load(path);
        // Below the legend panel: the floor fills much of the view.
        const int top = 230;
        int tiles = TilePixels(p, top);
        Assert.True(tiles > p.Width * (p.Height - top) / 5, $"only {tiles} pixels of tile colour");
        int holes = Holes(p, top);
        Assert.True(holes >= 3, $"only {holes} patches of the depth below the floor");
    }

    private static int TilePixels(Picture p, int top)
    {
        int tiles = 0;
        for (int y = top; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (Tile(p[x, y])) tiles++;
        return tiles;
    }

    // A hole is a patch of the depth wide and tall; a seam between tiles is a line a few pixels thin.
    private static int Holes(Picture p, int top)
    {
        const int patch = 14;
        int holes = 0;
        for (int y = top; y + patch <= p.Height; y += patch / 2)
            for (int x = 0; x + patch <= p.Width; x += patch / 2)
            {
                int deep = 0;
                for (int dy = 0; dy < patch; dy++)
                    for (int dx = 0; dx < patch; dx++)
                        if (Depth(p[x + dx, y + dy])) deep++;
                if (deep >= patch * patch * 9 / 10) holes++;
            }
        return holes;
    }

    [SkippableFact]
    public void Played_by_hand_the_car_smashes_the_floor_ahead_in_view_below_the_hint()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("hexfloor-by-hand.png");
        using var app = StartDriven(out _, "--scene", "HexFloor", "--frames", "200", "--screenshot", path);
        // A touch of steering left while the car drives on by itself.
        Display.Xdotool("keydown", "a");
        System.Threading.Thread.Sleep(150);
        Display.Xdotool("keyup", "a");
        var run = app.WaitForExit(LongRun);

        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(path);
        // Below the hint panel (at most 170 px deep at this width).
        const int top = 170;
        int tiles = TilePixels(p, top);
        Assert.True(tiles > p.Width * (p.Height - top) / 8, $"only {tiles} pixels of tile colour below the hint");
        int holes = Holes(p, top);
        Assert.True(holes >= 3, $"only {holes} patches of the depth below the floor: no break in view");
    }
}
