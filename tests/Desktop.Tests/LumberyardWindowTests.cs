using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The Lumberyard check scene in the real window under its autopilot: after 50 s at a fixed frame time the trees
/// are awake in the player's colour round the player, the tower stands beside the cart, and the run prints its tally.
/// </summary>
public sealed class LumberyardWindowTests : WindowTest
{
    public LumberyardWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    // The trees' leafy crowns, lit.
    private static bool Leaves((byte R, byte G, byte B, byte A) c) => c.G > 110 && c.G - c.R > 50 && c.G - c.B > 40;

    // The player's coral, on the tower's roof and on the woken trees.
    private static bool Coral((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.R - c.G > 90 && c.R - c.B > 70;

    private static int Count(Picture p, Func<(byte R, byte G, byte B, byte A), bool> test, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(p[x, y])) n++;
        return n;
    }

    [SkippableFact]
    public void The_autopilot_ends_with_three_trees_in_the_players_colour_and_a_tower_and_prints_the_tally()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("lumberyard.png");
        using var app = Display.StartApp("--scene", "Lumberyard", "--autopilot", "--frames", "3000", "--dt", FrameTime, "--screenshot", path);
        var run = app.WaitForExit(LongRun);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(run.StdOutLines, l => l.StartsWith("Lumberyard: wood ", StringComparison.Ordinal) && l.EndsWith(", delivered 5/5, gate open, tower 1, trees awake 3", StringComparison.Ordinal));

        var p = Picture.Load(path);
        // The player stands on (12, 12) in the middle of the 540 × 960 window; the trees follow it from the
        // upper right, the tower stands on (12, 10) just below it.
        int leaves = Count(p, Leaves, 290, 470, 320, 500);
        int coralTrees = Count(p, Coral, 290, 470, 320, 500);
        int roof = Count(p, Coral, 225, 315, 495, 565);
        Assert.True(leaves > 3000, $"only {leaves} leaf pixels where the woken trees stand");
        Assert.True(coralTrees > 400, $"only {coralTrees} pixels of the player's colour on the trees");
        Assert.True(roof > 1500, $"only {roof} pixels of the tower's roof");
    }

    [SkippableFact]
    public void Played_by_hand_the_player_is_marked_with_its_ring_and_the_you_tag()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("lumberyard-you.png");
        using var app = StartDriven(out _, "--scene", "Lumberyard", "--frames", "200", "--screenshot", path);
        Display.Xdotool("keydown", "w");
        System.Threading.Thread.Sleep(600);
        Display.Xdotool("keyup", "w");
        var run = app.WaitForExit(LongRun);

        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(path);
        // The view follows the player: its tag's dark pill and its gold ring are near the middle, nowhere else.
        int pill = 0, ring = 0, pillElsewhere = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var (r, g, b, _) = p[x, y];
                bool middle = x is > 170 and < 370 && y is > 330 and < 560;
                if (Math.Abs(r - 41) <= 4 && Math.Abs(g - 36) <= 4 && Math.Abs(b - 66) <= 4)
                {
                    if (middle) pill++;
                    else pillElsewhere++;
                }
                if (middle && r > 240 && g is > 215 and < 250 && b is > 90 and < 140) ring++;
            }
        Assert.True(pill > 600, $"only {pill} pixels of the tag's pill near the player");
        Assert.True(pillElsewhere < 100, $"{pillElsewhere} pixels of the pill's colour away from the player");
        Assert.True(ring > 80, $"only {ring} pixels of the player's ring");
    }
}
