using System.IO;
using System.Text.Json;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The front end in the real window: the title from the first frames, the level grid, the pause menu and the
/// result panel beside or below the revealed picture, reached with the keys a player presses. A run's screenshot is
/// also copied to POPFIELD_SCREENSHOTS when that names a folder, to be looked at. What its test classes share.
/// </summary>
public abstract class FrontEndWindowTest : WindowTest
{
    protected FrontEndWindowTest(DisplayFixture display)
        : base(display)
    {
    }

    // The menus' entry face, (0.36, 0.32, 0.54) and its hover tint, and the dark result and pause panels.
    protected static bool EntryFace((byte R, byte G, byte B, byte A) c) => c.B > 110 && c.B < 160 && c.R > 70 && c.R < 110 && c.G > 60 && c.G < 100;

    protected static bool DarkPanel((byte R, byte G, byte B, byte A) c) => c.R < 90 && c.G < 90 && c.B < 130 && c.B > c.R;

    protected static bool Coral((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 130 && c.B < 140 && c.R - c.G > 110;

    protected static bool White((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 235 && c.B > 235;

    protected static int Count(Picture p, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> what)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
                if (what(p[col, row])) n++;
        return n;
    }

    protected Picture Shot(string name, params string[] args)
    {
        var path = InFolder(name);
        var run = Display.RunApp(args.Concat(new[] { "--dt", FrameTime, "--screenshot", path }).ToArray());
        Assert.True(run.ExitCode == 0, run.Describe());
        return Keep(path);
    }

    /// <summary>Holds each key over a few frames, then lets the window run on.</summary>
    protected void Keys(string window, params string[] keys)
    {
        foreach (var key in keys)
        {
            Press(window, key);
            Thread.Sleep(400);
        }
    }

    protected Picture AfterKeys(string name, string waitFor, string[] keys, params string[] args) => AfterKeys(static _ => { }, name, waitFor, keys, args);

    protected Picture AfterKeys(Action<IDictionary<string, string?>> environment, string name, string waitFor, string[] keys, params string[] args)
    {
        var path = InFolder(name);
        using var app = StartDriven(out var window, environment, args.Concat(new[] { "--dt", FrameTime, "--screenshot", path }).ToArray());
        Assert.True(app.WaitForOutput(waitFor, WindowWait), app.StdOut);
        // The scene's own first draws (a board compiles its shaders) can outlast a key held across them.
        Thread.Sleep(1000);
        Keys(window, keys);
        Thread.Sleep(800);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        return Keep(path);
    }
}

/// <summary>The title, the level grid, the pause menu and the records.</summary>
public sealed class FrontEndWindowTests : FrontEndWindowTest
{
    public FrontEndWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void The_window_opens_on_the_title_from_its_first_frames()
    {
        Display.SkipIfUnavailable();

        foreach (var frames in new[] { "3", "120" })
        {
            var p = Shot($"title-{frames}.png", "--frames", frames);

            // The coral name above five entries in the middle of the window.
            Assert.True(Count(p, 0, 220, 540, 120, Coral) > 2000, $"no coral title at frame {frames}");
            int faces = Count(p, 100, 360, 340, 360, EntryFace);
            Assert.True(faces > 40000, $"only {faces} entry pixels at frame {frames}");
            Assert.True(Count(p, 100, 360, 340, 360, White) > 1500, $"the entries' captions are missing at frame {frames}");
            // The version in small dark letters in the lower right corner, and nothing of it in the lower left.
            static bool Ink((byte R, byte G, byte B, byte A) c) => c.R < 150 && c.G < 140 && c.B < 170 && c.B > c.G;
            Assert.True(Count(p, 400, 910, 140, 50, Ink) > 40, $"no version in the corner at frame {frames}");
            Assert.True(Count(p, 0, 910, 140, 50, Ink) == 0, $"something dark in the lower left corner at frame {frames}");
        }
    }

    [SkippableFact]
    public void Down_and_enter_on_the_title_show_the_level_grid_with_the_pictures()
    {
        Display.SkipIfUnavailable();

        var p = AfterKeys("levels.png", "UI font", new[] { "Down", "Return" });

        // The heading, then tiles in two columns; the heart's thumbnail is coral in the first tile.
        Assert.True(Count(p, 0, 0, 540, 140, Coral) > 800, "no Levels heading at the top");
        int left = Count(p, 20, 140, 240, 700, EntryFace), right = Count(p, 280, 140, 240, 700, EntryFace);
        Assert.True(left > 30000 && right > 30000, $"tiles: {left} left, {right} right");
        Assert.True(Count(p, 40, 150, 200, 120, Coral) > 1000, "no heart picture in the first tile");
        Assert.True(p.DistinctColours(20, 140, 500, 700) > 40, "the tiles show no pictures");
    }

    [SkippableFact]
    public void Esc_in_the_match_pauses_it_under_the_pause_menu()
    {
        Display.SkipIfUnavailable();

        var p = AfterKeys("pause.png", "Board built from heart.png", new[] { "Escape" }, "--level", "heart", "--seed", "3", "--difficulty", "normal");

        // A dark panel in the middle with the coral heading and the entries.
        Assert.True(Count(p, 100, 230, 340, 480, DarkPanel) + Count(p, 100, 230, 340, 480, EntryFace) > 100000, "no pause panel");
        Assert.True(Count(p, 150, 240, 240, 60, Coral) > 500, "no Paused heading");
        Assert.True(Count(p, 140, 300, 260, 400, White) > 2000, "the entries' captions are missing");
    }

    // The band of the 540x960 window below the pause menu's last entry, where its footer stands.
    private const int FooterTop = 640, FooterHeight = 260;

    [SkippableFact]
    public void The_pause_menu_says_at_its_foot_when_records_are_not_being_kept()
    {
        Display.SkipIfUnavailable();
        string blocker = InFolder("data-home-is-a-file");
        File.WriteAllText(blocker, "in the way");

        var kept = AfterKeys("pause-records-kept.png", "Board built from heart.png", new[] { "Escape" }, "--level", "heart", "--seed", "3", "--difficulty", "normal");
        var notKept = AfterKeys(e => e["XDG_DATA_HOME"] = blocker, "pause-records-not-kept.png", "Board built from heart.png", new[] { "Escape" }, "--level", "heart", "--seed", "3", "--difficulty", "normal");

        // The footer's light caption under the last entry, only while the records cannot be saved: the band holds
        // that much more light than the same menu with records kept.
        int Footer(Picture p) => Count(p, 60, FooterTop, 420, FooterHeight, static c => c.R > 190 && c.G > 190 && c.B > 215);
        Assert.True(Footer(notKept) > Footer(kept) + 150, $"no footer: {Footer(notKept)} light pixels, {Footer(kept)} with records kept");
    }

    [SkippableFact]
    public void A_window_run_keeps_its_records_in_the_dataFolder_and_a_headless_run_leaves_it_alone()
    {
        Display.SkipIfUnavailable();
        var data = InFolder("data");

        var headless = PopfieldApp.Run(new[] { "--headless", "--frames", "30", "--level", "fish" }, e => e["XDG_DATA_HOME"] = data);
        Assert.True(headless.ExitCode == 0, headless.Describe());
        Assert.False(Directory.Exists(data), "a headless run made the data folder");

        var window = PopfieldApp.Run(new[] { "--frames", "30", "--level", "fish" }, e =>
        {
            Display.UseIn(e);
            e["XDG_DATA_HOME"] = data;
        });
        Assert.True(window.ExitCode == 0, window.Describe());
        var records = File.ReadAllText(Path.Combine(data, "popfield", "records.json"));
        Assert.Contains("\"lastLevel\": \"fish\"", records);
    }
}

/// <summary>A won match in the window, to its result panel below the picture.</summary>
public sealed class ResultBelowPictureWindowTests : FrontEndWindowTest
{
    public ResultBelowPictureWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void After_a_victory_the_result_panel_stands_below_the_revealed_picture_and_leaves_it_whole()
    {
        Display.SkipIfUnavailable();

        var p = Shot("result.png", "--frames", "1700", "--seed", "2", "--autopilot", "--difficulty", "normal");

        // The whole heart, tip included, is in view above the panel.
        int Red(int y) => Enumerable.Range(0, 540).Count(x => Coral(p[x, y]));
        int tip = Enumerable.Range(300, 420).Where(y => Red(y) > 0).DefaultIfEmpty(0).Max();
        Assert.InRange(tip, 600, 700);
        int panelTop = Enumerable.Range(0, 960).First(y => Count(p, 100, y, 340, 1, DarkPanel) > 250);
        Assert.True(panelTop > tip, $"the panel's top at {panelTop} covers the heart's tip at {tip}");
        // The word, the figures and the three buttons in the panel.
        Assert.True(Count(p, 60, panelTop, 420, 80, White) > 800, "no result word");
        Assert.True(Count(p, 20, 860, 500, 80, EntryFace) > 10000, "no buttons along the panel's foot");
    }
}

/// <summary>A won match in a wide window, to its result panel beside the picture.</summary>
public sealed class ResultBesidePictureWindowTests : FrontEndWindowTest
{
    public ResultBesidePictureWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void In_a_wide_window_the_result_panel_stands_beside_the_revealed_picture()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("result-wide.png");
        using var app = Display.StartApp("--frames", "1700", "--seed", "2", "--autopilot", "--difficulty", "normal", "--dt", FrameTime, "--screenshot", path);
        var window = Display.WaitForWindow("Popfield", WindowWait);
        Display.Xdotool("windowsize", window, "960", "540");
        var run = app.WaitForExit(LongRun);
        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(path);
        Assert.Equal((960, 540), (p.Width, p.Height));

        // The heart in the left part of the window, the panel down the right, no panel over the picture.
        int heartRight = Enumerable.Range(0, 960).Where(x => Count(p, x, 0, 1, 540, Coral) > 3).DefaultIfEmpty(-1).Max();
        int panelLeft = Enumerable.Range(0, 960).First(x => Count(p, x, 0, 1, 540, DarkPanel) > 300);
        Assert.True(heartRight > 0 && heartRight < panelLeft, $"the heart reaches x {heartRight}, the panel starts at {panelLeft}");
        Assert.True(Count(p, panelLeft, 0, 960 - panelLeft, 540, EntryFace) > 20000, "no buttons in the panel");
        Assert.True(Count(p, panelLeft, 40, 960 - panelLeft, 120, White) > 1500, "no result word in the panel");
    }
}

/// <summary>The difficulty chosen on the level grid by keys and a click, and the match recorded under it.</summary>
public sealed class DifficultyWindowTests : FrontEndWindowTest
{
    public DifficultyWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void The_difficulty_is_chosen_on_the_levels_screen_by_keys_and_a_click_and_the_match_is_recorded_under_it()
    {
        Display.SkipIfUnavailable();
        var records = Path.Combine(Display.DataHome, "popfield", "records.json");
        var path = InFolder("difficulty-result.png");
        using var app = StartDriven(out var window, "--seed", "3", "--dt", FrameTime, "--screenshot", path);
        Assert.True(app.WaitForOutput("UI font", WindowWait), app.StdOut);
        Thread.Sleep(1500);
        string Chosen() => File.Exists(records) ? JsonDocument.Parse(File.ReadAllText(records)).RootElement.GetProperty("difficulty").GetString()! : "(no file)";

        // The level grid, one step up to the difficulty (a new player's Easy): Enter steps on to Normal, right to Hard.
        Keys(window, "Down", "Return", "Up", "Return");
        Assert.Equal("normal", Chosen());
        Keys(window, "Right");
        Assert.Equal("hard", Chosen());
        // A click on the entry steps on, round to Easy; left steps back to Hard.
        Display.Xdotool("mousemove", "--window", window, "270", "141");
        Thread.Sleep(200);
        Display.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Display.Xdotool("mouseup", "1");
        Thread.Sleep(400);
        Assert.Equal("easy", Chosen());
        Keys(window, "Left");
        Assert.Equal("hard", Chosen());

        // Down to heart and into its match; out of home and standing there, the trail is soon cut by a hard opponent.
        Keys(window, "Down", "Return");
        Assert.True(app.WaitForOutput("Board built from heart.png", WindowWait), app.StdOut);
        Thread.Sleep(1000);
        // Up from heart's start leads into the board (down and the sides soon meet its edge, which closes the loop).
        Display.Xdotool("keydown", "--window", window, "Up");
        Thread.Sleep(1500);
        Display.Xdotool("keyup", "--window", window, "Up");
        Assert.True(app.WaitForOutput("Match result: Defeat", LongRun), app.StdOut);
        Thread.Sleep(800);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.Describe());

        // Recorded under Hard alone, and the result panel stands along the window's foot.
        var saved = JsonDocument.Parse(File.ReadAllText(records)).RootElement;
        Assert.Equal(1, saved.GetProperty("hardLevels").GetProperty("heart").GetProperty("played").GetInt32());
        Assert.Empty(saved.GetProperty("levels").EnumerateObject());
        Assert.Empty(saved.GetProperty("easyLevels").EnumerateObject());
        var p = Keep(path);
        Assert.True(Count(p, 20, 600, 500, 340, DarkPanel) > 20000, "no result panel");
    }
}
