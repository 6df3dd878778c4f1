using System.IO;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Replays in the real window: a won match watched again from the result panel's "Watch replay" at 4x to its
/// victory, with the "Replay" mark; the match kept in the data folder plays back headless bit for bit.
/// </summary>
public sealed class ReplayWindowTests : WindowTest
{
    private static readonly TimeSpan MatchWait = TimeSpan.FromSeconds(120);

    public ReplayWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    private static bool Coral((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 130 && c.B < 140 && c.R - c.G > 110;

    private static bool White((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool EntryFace((byte R, byte G, byte B, byte A) c) => c.B > 110 && c.B < 160 && c.R > 70 && c.R < 110 && c.G > 60 && c.G < 100;

    private static int Count(Picture p, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> what)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
                if (what(p[col, row])) n++;
        return n;
    }

    private void Key(string window, string key)
    {
        Display.Xdotool("keydown", "--window", window, key);
        Thread.Sleep(200);
        Display.Xdotool("keyup", "--window", window, key);
        Thread.Sleep(300);
    }

    [SkippableFact]
    public void A_won_match_is_watched_again_from_the_result_panel_at_4x_to_its_victory()
    {
        Display.SkipIfUnavailable();
        string data = InFolder("data");
        string shot = InFolder("replay-4x.png");
        using var app = StartDriven(out var window, e => e["XDG_DATA_HOME"] = data,
            "--autopilot", "--seed", "2", "--difficulty", "normal", "--dt", FrameTime, "--screenshot", shot);
        Assert.True(app.WaitForOutput("Match result: Victory", MatchWait), app.StdOut);
        Thread.Sleep(1500);

        // "Watch replay", the fourth button along the result panel's foot, then 4x.
        Display.Xdotool("mousemove", "--window", window, "457", "880");
        Thread.Sleep(200);
        // Held over a few frames: a press and release inside one event poll is no click to the game.
        Display.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Display.Xdotool("mouseup", "1");
        Thread.Sleep(1500);
        Key(window, "4");
        // 21 s of match at four recorded frames a frame: some six seconds to its victory.
        Thread.Sleep(12000);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(shot);

        // The mark in the top right corner with its caption, the 4x button lit, the victory's word in the panel.
        Assert.True(Count(p, 380, 10, 150, 110, Coral) > 4000, "no Replay mark in the top right corner");
        Assert.True(Count(p, 390, 20, 140, 50, White) > 300, "the mark has no caption");
        Assert.True(Count(p, 255, 890, 46, 50, Coral) > 800, "the 4x button is not the one lit");
        Assert.True(Count(p, 130, 890, 48, 50, EntryFace) > 800, "the 1x button is lit");
        Assert.True(Count(p, 150, 700, 240, 80, White) > 1500, "no Victory word: the replay did not reach the match's end");

        // The window kept the match, and it plays back headless bit for bit.
        string folder = Path.Combine(data, "popfield", "replays");
        Assert.Single(Directory.GetFiles(folder, "match-*.replay"));
        string best = Path.Combine(folder, "best-heart.replay");
        var verified = PopfieldApp.Run(new[] { "--headless", "--replay", best, "--verify" });
        Assert.True(verified.ExitCode == 0, verified.Describe());
        Assert.Contains("match 1: Victory after 21.1 s; shares: 1=27.2%", verified.StdOut);
    }
}
