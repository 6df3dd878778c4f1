using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The Arena check scene in the real window under its autopilot: after 15 s at a fixed frame time the first
/// training dummy lies dead at its place in its grey death colour, and the run prints its tally.
/// </summary>
public sealed class ArenaWindowTests : WindowTest
{
    public ArenaWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    // The dead dummy's grey, lit: no hue to speak of, neither dark nor as bright as the pale floor.
    private static bool DeathGrey((byte R, byte G, byte B, byte A) c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        return max - min < 40 && max is > 70 and < 215 && c.B >= c.R;
    }

    // The dummies' living team colour, sky blue.
    private static bool Sky((byte R, byte G, byte B, byte A) c) => c.B > 170 && c.B - c.R > 90;

    [SkippableFact]
    public void The_autopilot_leaves_the_first_dummy_grey_at_its_place_and_prints_the_tally()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("arena.png");
        using var app = Display.StartApp("--scene", "Arena", "--autopilot", "--frames", "900", "--dt", FrameTime, "--screenshot", path);
        var run = app.WaitForExit(LongRun);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(run.StdOutLines, l => l.StartsWith("Arena: strikes ", StringComparison.Ordinal) && l.Contains("friendly hits 0, self hits 0"));

        var p = Picture.Load(path);
        // The player's fighter walks past (9, 9) at this time; the grey dummy on cell (6, 7) shows 3 cells left
        // and 2 cells nearer the camera: around (60, 550) in the 540 × 960 window.
        int grey = 0, sky = 0;
        for (int y = 520; y < 585; y++)
            for (int x = 30; x < 95; x++)
            {
                if (DeathGrey(p[x, y])) grey++;
                if (Sky(p[x, y])) sky++;
            }
        Assert.True(grey > 400, $"only {grey} grey pixels where the first dummy died");
        Assert.True(sky < 20, $"{sky} pixels of the living team colour where the first dummy died");
    }

    [SkippableFact]
    public void Played_by_hand_the_sparring_fighter_comes_and_blades_strike_and_kill()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("arena-by-hand.png");
        using var app = StartDriven(out var window, "--scene", "Arena", "--frames", "660", "--screenshot", path);

        // A step towards the dummies, then standing: the sparring fighter crosses the arena to the player.
        Display.Xdotool("keydown", "w");
        System.Threading.Thread.Sleep(900);
        Display.Xdotool("keyup", "w");
        var run = app.WaitForExit(LongRun);

        Assert.True(run.ExitCode == 0, run.Describe());
        var tally = run.StdOutLines.Single(static l => l.StartsWith("Arena: strikes ", StringComparison.Ordinal));
        var figures = System.Text.RegularExpressions.Regex.Match(tally, @"strikes (\d+), kills (\d+)");
        Assert.True(int.Parse(figures.Groups[1].Value) > 0 && int.Parse(figures.Groups[2].Value) > 0, tally);
        // The fighter that came stands by the player at the middle of the view, in its team's sky blue.
        var p = Keep(path);
        int sky = 0;
        for (int y = 330; y < 630; y++)
            for (int x = 120; x < 420; x++)
                if (Sky(p[x, y])) sky++;
        Assert.True(sky > 150, $"only {sky} sky pixels round the player: no foe came");
    }
}
