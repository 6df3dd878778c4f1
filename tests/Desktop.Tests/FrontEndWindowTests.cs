using System.IO;
using System.Text.Json;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The front end in the real window: the title from the first frames, the level grid, the pause menu and the
/// result panel beside the revealed picture, reached with the keys a player presses. A run's screenshot is also
/// copied to POPFIELD_SCREENSHOTS when that names a folder, to be looked at.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FrontEndWindowTests : IDisposable
{
    private const string FrameTime = "0.016666668";
    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LongRun = TimeSpan.FromSeconds(240);

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-front-end-tests-" + Guid.NewGuid().ToString("N"));

    public FrontEndWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The menus' entry face, (0.36, 0.32, 0.54) and its hover tint, and the dark result and pause panels.
    private static bool EntryFace((byte R, byte G, byte B, byte A) c) => c.B > 110 && c.B < 160 && c.R > 70 && c.R < 110 && c.G > 60 && c.G < 100;

    private static bool DarkPanel((byte R, byte G, byte B, byte A) c) => c.R < 90 && c.G < 90 && c.B < 130 && c.B > c.R;

    private static bool Coral((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 130 && c.B < 140 && c.R - c.G > 110;

    private static bool White((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static int Count(Picture p, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> what)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
                if (what(p[col, row])) n++;
        return n;
    }

    private Picture Keep(string path)
    {
        var shots = Environment.GetEnvironmentVariable("POPFIELD_SCREENSHOTS");
        if (!string.IsNullOrEmpty(shots) && Directory.Exists(shots)) File.Copy(path, Path.Combine(shots, Path.GetFileName(path)), overwrite: true);
        return Picture.Load(path);
    }

    private Picture Shot(string name, params string[] args)
    {
        var path = Path.Combine(_folder, name);
        var run = _display.RunApp(args.Concat(new[] { "--dt", FrameTime, "--screenshot", path }).ToArray());
        Assert.True(run.ExitCode == 0, run.Describe());
        return Keep(path);
    }

    /// <summary>Holds each key over a few frames (a press inside one event poll is no press to the game), then lets the window run on.</summary>
    private void Keys(string window, params string[] keys)
    {
        foreach (var key in keys)
        {
            _display.Xdotool("keydown", "--window", window, key);
            Thread.Sleep(200);
            _display.Xdotool("keyup", "--window", window, key);
            Thread.Sleep(400);
        }
    }

    private Picture AfterKeys(string name, string waitFor, string[] keys, params string[] args)
    {
        var path = Path.Combine(_folder, name);
        using var app = _display.StartApp(args.Concat(new[] { "--dt", FrameTime, "--screenshot", path, "--verbose" }).ToArray());
        var window = _display.WaitForWindow("Popfield", WindowWait);
        _display.Xdotool("windowfocus", "--sync", window);
        Assert.True(app.WaitForOutput(waitFor, WindowWait), app.StdOut);
        // The window maps before its first frames are drawn; a key sent before the loop polls is lost.
        Thread.Sleep(1500);
        Keys(window, keys);
        Thread.Sleep(800);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        return Keep(path);
    }

    [SkippableFact]
    public void The_window_opens_on_the_title_from_its_first_frames()
    {
        _display.SkipIfUnavailable();

        foreach (var frames in new[] { "3", "120" })
        {
            var p = Shot($"title-{frames}.png", "--frames", frames);

            // The coral name above five entries in the middle of the window.
            Assert.True(Count(p, 0, 220, 540, 120, Coral) > 2000, $"no coral title at frame {frames}");
            int faces = Count(p, 100, 360, 340, 360, EntryFace);
            Assert.True(faces > 40000, $"only {faces} entry pixels at frame {frames}");
            Assert.True(Count(p, 100, 360, 340, 360, White) > 1500, $"the entries' captions are missing at frame {frames}");
        }
    }

    [SkippableFact]
    public void Down_and_enter_on_the_title_show_the_level_grid_with_the_pictures()
    {
        _display.SkipIfUnavailable();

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
        _display.SkipIfUnavailable();

        var p = AfterKeys("pause.png", "Board built from heart.png", new[] { "Escape" }, "--level", "heart", "--seed", "3", "--difficulty", "normal");

        // A dark panel in the middle with the coral heading and the entries.
        Assert.True(Count(p, 100, 230, 340, 480, DarkPanel) + Count(p, 100, 230, 340, 480, EntryFace) > 100000, "no pause panel");
        Assert.True(Count(p, 150, 240, 240, 60, Coral) > 500, "no Paused heading");
        Assert.True(Count(p, 140, 300, 260, 400, White) > 2000, "the entries' captions are missing");
    }

    [SkippableFact]
    public void After_a_victory_the_result_panel_stands_below_the_revealed_picture_and_leaves_it_whole()
    {
        _display.SkipIfUnavailable();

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

    [SkippableFact]
    public void In_a_wide_window_the_result_panel_stands_beside_the_revealed_picture()
    {
        _display.SkipIfUnavailable();
        var path = Path.Combine(_folder, "result-wide.png");
        using var app = _display.StartApp("--frames", "1700", "--seed", "2", "--autopilot", "--difficulty", "normal", "--dt", FrameTime, "--screenshot", path);
        var window = _display.WaitForWindow("Popfield", WindowWait);
        _display.Xdotool("windowsize", window, "960", "540");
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

    [SkippableFact]
    public void The_difficulty_is_chosen_on_the_levels_screen_by_keys_and_a_click_and_the_match_is_recorded_under_it()
    {
        _display.SkipIfUnavailable();
        var data = Path.Combine(_folder, "difficulty-data");
        var records = Path.Combine(data, "popfield", "records.json");
        var path = Path.Combine(_folder, "difficulty-result.png");
        using var app = PopfieldApp.Start(new[] { "--seed", "3", "--dt", FrameTime, "--screenshot", path, "--verbose" }, e =>
        {
            _display.UseIn(e);
            e["XDG_DATA_HOME"] = data;
        });
        var window = _display.WaitForWindow("Popfield", WindowWait);
        _display.Xdotool("windowfocus", "--sync", window);
        Assert.True(app.WaitForOutput("UI font", WindowWait), app.StdOut);
        Thread.Sleep(1500);
        string Chosen() => File.Exists(records) ? JsonDocument.Parse(File.ReadAllText(records)).RootElement.GetProperty("difficulty").GetString()! : "(no file)";

        // The level grid, one step up to the difficulty (a new player's Easy): Enter steps on to Normal, right to Hard.
        Keys(window, "Down", "Return", "Up", "Return");
        Assert.Equal("normal", Chosen());
        Keys(window, "Right");
        Assert.Equal("hard", Chosen());
        // A click on the entry steps on, round to Easy; left steps back to Hard.
        _display.Xdotool("mousemove", "--window", window, "270", "141");
        Thread.Sleep(200);
        _display.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        _display.Xdotool("mouseup", "1");
        Thread.Sleep(400);
        Assert.Equal("easy", Chosen());
        Keys(window, "Left");
        Assert.Equal("hard", Chosen());

        // Down to heart and into its match; out of home and standing there, the trail is soon cut by a hard opponent.
        Keys(window, "Down", "Return");
        Assert.True(app.WaitForOutput("Board built from heart.png", WindowWait), app.StdOut);
        Thread.Sleep(1000);
        // Up from heart's start leads into the board (down and the sides soon meet its edge, which closes the loop).
        _display.Xdotool("keydown", "--window", window, "Up");
        Thread.Sleep(1500);
        _display.Xdotool("keyup", "--window", window, "Up");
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

    [SkippableFact]
    public void A_window_run_keeps_its_records_in_the_data_folder_and_a_headless_run_leaves_it_alone()
    {
        _display.SkipIfUnavailable();
        var data = Path.Combine(_folder, "data");

        var headless = PopfieldApp.Run(new[] { "--headless", "--frames", "30", "--level", "fish" }, e => e["XDG_DATA_HOME"] = data);
        Assert.True(headless.ExitCode == 0, headless.Describe());
        Assert.False(Directory.Exists(data), "a headless run made the data folder");

        var window = PopfieldApp.Run(new[] { "--frames", "30", "--level", "fish" }, e =>
        {
            _display.UseIn(e);
            e["XDG_DATA_HOME"] = data;
        });
        Assert.True(window.ExitCode == 0, window.Describe());
        var records = File.ReadAllText(Path.Combine(data, "popfield", "records.json"));
        Assert.Contains("\"lastLevel\": \"fish\"", records);
    }
}
