using System.IO;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The territory match in the real window: its first frames, a match in full swing, the end of a won match and
/// the player's character steered by a mouse drag. Frame time is fixed, so the runs with a seed repeat; the
/// autopilot seeds are the ones whose headless matches go the way each test needs.
/// </summary>
public abstract class MatchWindowTest : WindowTest
{
    protected MatchWindowTest(DisplayFixture display)
        : base(display)
    {
    }

    internal enum Hue { Other, Coral, Sky, Sunflower, Mint }

    // The team colours, lit or brightened, are strongly saturated; the pastel board and the sky are not.
    internal static Hue TeamHue((byte R, byte G, byte B, byte A) c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        if (max < 0.45f || (max - min) / max < 0.5f) return Hue.Other;
        float d = max - min;
        float h = max == r ? 60f * (((g - b) / d + 6f) % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        if (h >= 330f || h < 10f) return Hue.Coral;
        if (h is >= 200f and < 230f) return Hue.Sky;
        if (h is >= 35f and < 55f) return Hue.Sunflower;
        if (h is >= 130f and < 160f) return Hue.Mint;
        return Hue.Other;
    }

    private protected static Dictionary<Hue, int> Count(Picture p, int x, int y, int w, int h)
    {
        var counts = Enum.GetValues<Hue>().ToDictionary(k => k, _ => 0);
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++) counts[TeamHue(p[col, row])]++;
        return counts;
    }

    protected Picture Shot(string name, params string[] args)
    {
        var path = InFolder(name);
        using var app = Display.StartApp(args.Concat(new[] { "--dt", FrameTime, "--screenshot", path }).ToArray());
        var run = app.WaitForExit(LongRun);
        Assert.True(run.ExitCode == 0, run.Describe());
        return Picture.Load(path);
    }

    protected static bool WaitForCount(RunningApp app, string line, int count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            int seen = 0;
            int at = 0;
            var text = app.StdOut;
            while ((at = text.IndexOf(line, at, StringComparison.Ordinal)) >= 0)
            {
                seen++;
                at += line.Length;
            }
            if (seen >= count) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}

/// <summary>The match from its first frames, mid-match, steered with the mouse and replayed.</summary>
public sealed class MatchWindowTests : MatchWindowTest
{
    public MatchWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void The_match_opens_on_a_pastel_board_of_popits_with_the_players_character_in_view()
    {
        Display.SkipIfUnavailable();

        var p = Shot("start.png", "--level", "heart", "--frames", "60", "--seed", "3", "--difficulty", "normal");

        // Shaded pop-its in many soft tones fill the upper half; the player's coral cell and body are in view, small
        // at this second, when the match still shows the whole board before it settles on the player.
        Assert.True(p.DistinctColours(0, 120, 540, 360) > 200, "no shaded board in the upper half");
        var inView = Count(p, 0, 120, 540, 840);
        Assert.True(inView[Hue.Coral] > 100, $"only {inView[Hue.Coral]} coral pixels in view");
        var board = Count(p, 0, 120, 540, 300);
        Assert.True(board[Hue.Other] > 0.95 * 540 * 300, "the free board is not pastel");
    }

    [SkippableFact]
    public void In_mid_match_trails_and_territories_show_in_the_four_team_colours_with_their_share_bars()
    {
        Display.SkipIfUnavailable();

        var p = Shot("mid.png", "--frames", "900", "--seed", "3", "--autopilot", "--difficulty", "normal");

        var bars = Count(p, 20, 20, 260, 90);
        foreach (var hue in new[] { Hue.Coral, Hue.Sky, Hue.Sunflower, Hue.Mint })
            Assert.True(bars[hue] > 100, $"the share bars show only {bars[hue]} {hue} pixels");
        var board = Count(p, 0, 120, 540, 840);
        Assert.True(board[Hue.Coral] > 20000, $"the player's territory shows {board[Hue.Coral]} pixels");
        Assert.True(new[] { Hue.Sky, Hue.Sunflower, Hue.Mint }.Count(h => board[h] > 3000) >= 2,
            $"other territories in view: sky {board[Hue.Sky]}, sunflower {board[Hue.Sunflower]}, mint {board[Hue.Mint]}");
    }

    [SkippableFact]
    public void A_mouse_drag_steers_the_players_character_and_it_lays_a_trail()
    {
        Display.SkipIfUnavailable();
        var still = Shot("still.png", "--level", "heart", "--frames", "60", "--seed", "3", "--difficulty", "normal");

        var path = InFolder("drag.png");
        // At the real frame time: the walk lasts as long as the drag is held, however few frames a loaded machine draws.
        using var app = StartDriven(out var window, "--level", "heart", "--seed", "3", "--difficulty", "normal", "--screenshot", path);
        // The board says when it is built (an information line, printed with --verbose); the joystick is there then.
        Assert.True(app.WaitForOutput("Board built from heart.png", WindowWait), app.StdOut);
        // The opening frames' long steps (the first draws compile shaders) pass before the drag starts.
        Thread.Sleep(1000);
        Display.Xdotool("mousemove", "--window", window, "270", "760");
        Thread.Sleep(200);
        Display.Xdotool("mousedown", "1");
        Thread.Sleep(200);
        // Straight up the screen, past the stick's reach: the character walks up the board.
        foreach (var y in new[] { 730, 690, 650, 610 })
        {
            Display.Xdotool("mousemove", "--window", window, "270", y.ToString());
            Thread.Sleep(120);
        }
        // Held long enough that a loaded machine, whose frames the engine cuts to a third of a second of game
        // time each, still walks the character several cells.
        Thread.Sleep(4000);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Display.Xdotool("mouseup", "1");
        Assert.True(run.ExitCode == 0, run.Describe());
        var moved = Picture.Load(path);

        // Standing still, the player shows its start cell and itself; walking, the trail behind it adds cell after
        // cell of its brightened colour below the character, which the camera keeps in the middle.
        int before = Count(still, 0, 120, 540, 840)[Hue.Coral];
        int after = Count(moved, 0, 120, 540, 840)[Hue.Coral];
        Assert.True(after > 3 * before, $"coral pixels: {before} standing, {after} after the drag");
        int trail = Count(moved, 230, 540, 80, 300)[Hue.Coral];
        Assert.True(trail > 4000, $"only {trail} trail pixels below the character");
    }

    [SkippableFact]
    public void Clicking_replay_after_a_defeat_starts_a_fresh_match()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("replayed.png");
        using var app = StartDriven(out var window, "--seed", "7", "--autopilot", "--difficulty", "normal", "--dt", FrameTime, "--screenshot", path);

        // On this seed the player's character is killed within seconds; the window then offers the replay.
        Assert.True(app.WaitForOutput("Match result: Defeat", LongRun), app.StdOut);
        Thread.Sleep(500);
        // Replay: the second of the four buttons along the result panel's foot.
        Display.Xdotool("mousemove", "--window", window, "207", "880");
        Thread.Sleep(200);
        // Held over a few frames: a press and release inside one event poll is no click to the game.
        Display.Xdotool("mousedown", "1");
        Thread.Sleep(KeyHold);
        Display.Xdotool("mouseup", "1");

        bool rebuilt = WaitForCount(app, "Board built from heart.png", 2, WindowWait);
        Thread.Sleep(500);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(rebuilt, app.StdOut);
        Assert.True(run.ExitCode == 0, run.Describe());
        // The new match shows the board with no result window over it: where its panel stood, the dark violet of
        // the panel is gone (only the player's small name tag, which may stand there, has that colour).
        var p = Picture.Load(path);
        int panel = 0;
        for (int y = 700; y < 800; y++)
            for (int x = 100; x < 440; x++)
                if (p[x, y] is var c && c.R + c.G + c.B < 330 && c.B > c.R + 15) panel++;
        Assert.True(panel < 5000, $"{panel} pixels of the result panel's colour where it stood");
    }
}

/// <summary>A whole match won in the window, to the revealed picture.</summary>
public sealed class MatchVictoryWindowTests : MatchWindowTest
{
    public MatchVictoryWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void After_a_victory_the_picture_is_painted_over_the_whole_board_above_the_result_window()
    {
        Display.SkipIfUnavailable();

        var p = Shot("victory.png", "--frames", "1700", "--seed", "2", "--autopilot", "--difficulty", "normal");

        // The heart, painted red from rim to rim: wide across its lobes, narrow at its tip, with the notch between the lobes.
        int Red(int y) => Enumerable.Range(0, 540).Count(x => TeamHue(p[x, y]) == Hue.Coral);
        Assert.True(Red(420) > 300, $"the heart is {Red(420)} px wide across its lobes");
        Assert.InRange(Red(660), 10, 120);
        Assert.NotEqual(Hue.Coral, TeamHue(p[270, 318]));
        Assert.Equal(Hue.Coral, TeamHue(p[150, 330]));
        Assert.Equal(Hue.Coral, TeamHue(p[390, 330]));
        // The window below it: a dark panel with the white word.
        int white = 0;
        for (int y = 700; y < 800; y++)
            for (int x = 150; x < 390; x++)
                if (p[x, y] is { R: > 235, G: > 235, B: > 235 }) white++;
        Assert.True(white > 800, $"only {white} white pixels of the result word");
        Assert.True(p.Brightness(110, 720) + 150 < p.Brightness(20, 720), "no dark panel under the picture");
    }
}
