using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The Squads check scene in the real window under its autopilot: after 20 s at a fixed frame time the player
/// stands at the lookout with the four coral recruits in formation behind it (towards the top of the window),
/// a mint mount with its sky-blue rider grazes in the stable below, and the run prints its tally.
/// </summary>
public sealed class SquadsWindowTests : WindowTest
{
    public SquadsWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    // The coral team colour, lit: red well above green and blue.
    private static bool Coral((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.R - c.G > 80 && c.R - c.B > 60;

    // The mounts' mint coat.
    private static bool Mint((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.G - c.R > 70 && c.G - c.B > 30;

    // The riders' sky blue.
    private static bool Sky((byte R, byte G, byte B, byte A) c) => c.B > 170 && c.B - c.R > 90;

    private static int Count(Picture p, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(p[x, y])) n++;
        return n;
    }

    [SkippableFact]
    public void The_autopilot_shows_the_recruits_in_formation_and_a_rider_on_its_mount_and_prints_the_tally()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("squads.png");
        using var app = Display.StartApp("--scene", "Squads", "--autopilot", "--frames", "1200", "--dt", FrameTime, "--screenshot", path);
        var run = app.WaitForExit(LongRun);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(run.StdOutLines, l => l.StartsWith("Squads: slots 4/4, mounted 2", StringComparison.Ordinal));

        var p = Picture.Load(path);
        // The player on cell (23, 12) shows at the middle of the 540 × 960 window; the recruits' slots lie up to
        // five cells behind it, towards the top; the first mount grazes on cells (24..25, 7), low on the right.
        int recruits = Count(p, 20, 180, 520, 520, Coral);
        int mount = Count(p, 300, 680, 540, 900, Mint);
        int rider = Count(p, 300, 660, 540, 900, Sky);
        // Each fighter shows some 550 coral pixels at this distance: the player and four recruits.
        Assert.True(recruits > 2000, $"only {recruits} coral pixels where the squad stands");
        Assert.True(mount > 1500, $"only {mount} mint pixels where the first mount grazes");
        Assert.True(rider > 150, $"only {rider} sky-blue pixels on the mount's back");
    }

    // Played by hand: standing, the stable's mounts are in view at once; a walk north brings the sky raiders in.
    [SkippableTheory]
    [InlineData(0, 90, "mount")]
    [InlineData(1500, 420, "raiders")]
    public void Played_by_hand_a_mount_and_the_raiders_come_into_view(int walkMilliseconds, int frames, string what)
    {
        Display.SkipIfUnavailable();
        var path = InFolder($"squads-{what}.png");
        using var app = StartDriven(out _, "--scene", "Squads", "--frames", frames.ToString(), "--screenshot", path);
        if (walkMilliseconds > 0)
        {
            Display.Xdotool("keydown", "w");
            System.Threading.Thread.Sleep(walkMilliseconds);
            Display.Xdotool("keyup", "w");
        }
        var run = app.WaitForExit(LongRun);

        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(path);
        int mint = 0, sky = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                if (Mint(p[x, y])) mint++;
                if (Sky(p[x, y])) sky++;
            }
        if (what == "mount") Assert.True(mint > 400, $"only {mint} mint pixels: no mount in view");
        else Assert.True(sky > 1500, $"only {sky} sky pixels: no raiders or their rings in view");
    }
}
