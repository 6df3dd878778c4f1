using System.IO;
using System.Threading;
using Xunit;
using static Desktop.Tests.MatchWindowTest;

namespace Desktop.Tests;

/// <summary>
/// A match played by hand in the real window: keys held and let go, clicks, the window grabbed while the program
/// runs on, as a person at the keyboard sees it.
/// The opponents play Normal, as the seeded outcomes these tests lean on were played.
/// </summary>
public sealed class MatchPlayWindowTests : WindowTest
{
    public MatchPlayWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    private static int Coral(Picture p, int x, int y, int w, int h)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
                if (TeamHue(p[col, row]) == Hue.Coral) n++;
        return n;
    }

    private sealed class Session(DisplayFixture display, RunningApp app, string window, string folder) : IDisposable
    {
        public RunningApp App => app;

        public void Hold(string key, double seconds)
        {
            display.Xdotool("keydown", "--window", window, key);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            display.Xdotool("keyup", "--window", window, key);
        }

        public void Click(int x, int y)
        {
            display.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(100);
            display.Xdotool("mousedown", "1");
            Thread.Sleep(80);
            display.Xdotool("mouseup", "1");
        }

        public void Down(string key) => display.Xdotool("keydown", "--window", window, key);

        public void Up(string key) => display.Xdotool("keyup", "--window", window, key);

        /// <summary>A press and release sent together, as a quick finger or a touchpad tap gives them: inside one frame.</summary>
        public void Tap(string key) => display.Xdotool("key", "--window", window, key);

        public void QuickClick(int x, int y)
        {
            display.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(100);
            display.Xdotool("click", "1");
        }

        public Picture Grab(string name)
        {
            var path = Path.Combine(folder, name);
            var picture = display.Grab(window, path);
            var shots = Environment.GetEnvironmentVariable("POPFIELD_SCREENSHOTS");
            if (!string.IsNullOrEmpty(shots) && Directory.Exists(shots)) File.Copy(path, Path.Combine(shots, name), overwrite: true);
            return picture;
        }

        public void Dispose()
        {
            if (!app.HasExited)
            {
                app.Signal(15);
                app.WaitForExit(PopfieldApp.DefaultTimeout);
            }
            app.Dispose();
        }
    }

    private Session Start(string waitFor, params string[] args) => Start(waitFor, TimeSpan.FromSeconds(2.5), args);

    private Session Start(string waitFor, TimeSpan settle, params string[] args)
    {
        // A data folder of the test's own: a zoom or a picture one test keeps must not change what the next one sees.
        string data = PopfieldApp.SeenHints(InFolder("data"));
        var app = Display.StartApp(e => e["XDG_DATA_HOME"] = data, args.Concat(new[] { "--dt", FrameTime, "--verbose", "--difficulty", "normal" }).ToArray());
        var window = Display.WaitForWindow("Popfield", WindowWait);
        Display.Xdotool("windowfocus", "--sync", window);
        Assert.True(app.WaitForOutput(waitFor, WindowWait), app.StdOut);
        // The window maps before its first frames are drawn, and the match opens on the whole board.
        Thread.Sleep(settle);
        return new Session(Display, app, window, Folder);
    }

    public static TheoryData<string> ResumeWays => new() { "Escape", "Return", "click", "p" };

    [SkippableTheory]
    [MemberData(nameof(ResumeWays))]
    public void After_pause_and_resume_the_character_walks_on(string resume)
    {
        Display.SkipIfUnavailable();
        using var play = Start("Board built from heart.png", "--level", "heart", "--seed", "3");

        play.Hold("Right", 0.4);
        play.Hold(resume == "p" ? "p" : "Escape", 0.15);
        Thread.Sleep(500);
        if (resume == "click") play.Click(270, 313);
        else play.Hold(resume, 0.15);
        Thread.Sleep(400);
        var resumed = play.Grab($"resumed-{resume}.png");
        play.Hold("Up", 1.5);
        Thread.Sleep(300);
        var walked = play.Grab($"walked-{resume}.png");

        // Walking up from the start cell lays a trail of the player's colour, cell after cell.
        int before = Coral(resumed, 0, 140, 540, 820), after = Coral(walked, 0, 140, 540, 820);
        Assert.True(after > before + 1000, $"coral pixels: {before} on resume, {after} after walking up");
        Assert.False(play.App.HasExited, play.App.StdOut);
    }

    // The Levels screen's coral heading along the top; the title has none there.
    private static bool ShowsLevels(Picture p)
    {
        int n = 0;
        for (int y = 0; y < 140; y++)
            for (int x = 0; x < 540; x++)
                if (p[x, y] is { R: > 200, G: < 130, B: < 140 }) n++;
        return n > 800;
    }

    [SkippableFact]
    public void Quick_taps_and_clicks_on_the_title_open_levels()
    {
        Display.SkipIfUnavailable();
        using (var play = Start("UI font", TimeSpan.FromSeconds(1.5)))
        {
            play.Tap("Down");
            Thread.Sleep(300);
            play.Tap("Return");
            Thread.Sleep(600);
            Assert.True(ShowsLevels(play.Grab("tapped-levels.png")), "Down and Enter tapped on the title did not open Levels");
        }
        using (var play = Start("UI font", TimeSpan.FromSeconds(1.5)))
        {
            // Levels is the second entry of the title's menu.
            play.QuickClick(270, 466);
            Thread.Sleep(600);
            Assert.True(ShowsLevels(play.Grab("clicked-levels.png")), "a quick click on Levels did not open it");
        }
    }

    [SkippableFact]
    public void Each_quick_tap_of_a_direction_takes_the_character_one_cell()
    {
        Display.SkipIfUnavailable();
        using var play = Start("Board built from heart.png", "--level", "heart", "--seed", "3");

        var before = play.Grab("before-taps.png");
        for (int i = 0; i < 6; i++)
        {
            play.Tap("Up");
            Thread.Sleep(350);
        }
        var after = play.Grab("after-taps.png");

        // Six taps, six cells of trail up from the start cell (a cell of trail shows some 130 coral pixels).
        int was = Coral(before, 0, 140, 540, 820), now = Coral(after, 0, 140, 540, 820);
        Assert.True(now > was + 500, $"coral pixels: {was} before six taps of Up, {now} after");
    }

    public static TheoryData<string> DecidedSeeds => new() { "4", "7" };

    [SkippableTheory]
    [MemberData(nameof(DecidedSeeds))]
    public void The_result_counts_the_kills_the_notices_told_and_a_defeat_names_its_cause(string seed)
    {
        Display.SkipIfUnavailable();
        using var app = Display.StartApp("--level", "heart", "--autopilot", "--seed", seed, "--difficulty", "normal", "--dt", FrameTime, "--verbose");
        Assert.True(app.WaitForOutput("Match result:", TimeSpan.FromSeconds(200)), app.StdOut);
        // The death that decides the match may be told a frame after the end: the figures are written again then.
        Thread.Sleep(1000);
        var lines = app.StdOut.Split('\n');
        var notices = lines.Where(l => l.Contains("Death: ", StringComparison.Ordinal)).ToList();
        var figures = lines.Last(l => l.Contains("Result figures: ", StringComparison.Ordinal));
        int told = notices.Count(l => l.Contains("Death: You cut ", StringComparison.Ordinal) || l.Contains("Death: You walled in ", StringComparison.Ordinal));
        bool defeat = app.StdOut.Contains("Match result: Defeat", StringComparison.Ordinal);

        Assert.Contains($" {told} {(told == 1 ? "kill" : "kills")}", figures);
        if (defeat)
        {
            var ownDeath = notices.Last(l => l.Contains("Death: You", StringComparison.Ordinal) && !l.Contains("Death: You cut", StringComparison.Ordinal) && !l.Contains("Death: You walled in ", StringComparison.Ordinal));
            Assert.EndsWith(" / " + ownDeath[(ownDeath.IndexOf("Death: ", StringComparison.Ordinal) + 7)..].Trim(), figures.Trim());
        }
    }

    public static TheoryData<string> WaysBack => new() { "Escape", "Return", "click" };

    [SkippableTheory]
    [MemberData(nameof(WaysBack))]
    public void A_refused_picture_leads_back_to_levels(string way)
    {
        Display.SkipIfUnavailable();
        using var play = Start("UI font", TimeSpan.FromSeconds(2), "--level", "nosuch");

        Assert.False(ShowsLevels(play.Grab($"refused-{way}.png")), "the refusal is not on screen");
        // The button under the message, at the foot of a portrait window.
        if (way == "click") play.Click(270, 760);
        else play.Hold(way, 0.15);
        Thread.Sleep(1000);

        Assert.True(ShowsLevels(play.Grab($"back-{way}.png")), $"{way} on the refusal did not lead to Levels");
    }

    [SkippableFact]
    public void The_clock_shows_for_the_last_half_minute_and_times_up_decides_the_match()
    {
        Display.SkipIfUnavailable();
        using var play = Start("Board built from heart.png", TimeSpan.FromSeconds(1), "--level", "heart", "--seed", "3", "--time-limit", "31");

        play.Hold("Up", 0.6);
        var clock = play.Grab("clock.png");
        Assert.True(play.App.WaitForOutput("Match result:", TimeSpan.FromSeconds(60)), play.App.StdOut);
        Thread.Sleep(500);

        // Top right: the clock's dark pill with its coral figures; below the HUD's corner nothing of the kind.
        int pill = 0, figures = 0;
        for (int y = 8; y < 60; y++)
            for (int x = 420; x < 536; x++)
            {
                var c = clock[x, y];
                if (c.R + c.G + c.B < 200 && c.B > c.R) pill++;
                if (c is { R: > 200, G: < 130, B: < 140 }) figures++;
            }
        Assert.True(pill > 1500 && figures > 150, $"clock pill: {pill} dark and {figures} coral pixels");
        var figuresLine = play.App.StdOut.Split('\n').Last(l => l.Contains("Result figures: ", StringComparison.Ordinal));
        Assert.Contains("Time's up: ", figuresLine);
        Assert.Contains(" · 31.0 s · ", figuresLine);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_pause_menu_says_so()
    {
        Display.SkipIfUnavailable();
        using var play = Start("Board built from heart.png", TimeSpan.FromSeconds(1.5), "--level", "heart", "--seed", "3");
        // The test display has no sound card; the run says so once.
        Assert.Contains("No audio device", play.App.StdErr);

        play.Hold("Escape", 0.15);
        Thread.Sleep(600);
        var p = play.Grab("pause-sound.png");

        // The Sound entry's caption, white on the entry's face: "Sound: no device" runs some 240 pixels, "Sound: on" 140.
        int left = int.MaxValue, right = -1;
        for (int y = 466; y < 496; y++)
            for (int x = 120; x < 420; x++)
                if (p[x, y] is { R: > 235, G: > 235, B: > 235 })
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
        Assert.True(right - left > 200, $"the Sound caption spans {right - left} pixels");
    }

    /// <summary>Where the player's colour is in the view, as a share of the window's width and height from the top left, and how much of it.</summary>
    private static (float X, float Y, int Pixels) PlayerColour(Picture p)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 140; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (TeamHue(p[x, y]) == Hue.Coral)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        return n == 0 ? (-1f, -1f, 0) : ((float)sx / n / p.Width, (float)sy / n / p.Height, n);
    }

    [SkippableFact]
    public void The_match_opens_on_the_whole_board_then_settles_with_the_player_near_the_middle_and_zooms_on_plus_and_minus()
    {
        Display.SkipIfUnavailable();
        // On the cat the player starts in the board's bottom right corner.
        using var play = Start("Board built from cat.png", TimeSpan.FromSeconds(0.6), "--level", "cat", "--seed", "3");
        var overview = PlayerColour(play.Grab("camera-overview.png"));
        Thread.Sleep(3000);
        var settled = PlayerColour(play.Grab("camera-settled.png"));
        play.Tap("plus");
        Thread.Sleep(150);
        play.Tap("plus");
        Thread.Sleep(150);
        play.Tap("plus");
        Thread.Sleep(1500);
        var closer = PlayerColour(play.Grab("camera-closer.png"));

        Assert.True(overview.X > 0.85f, $"the opening view has the corner start at {overview.X:0.00} of the width: not the whole board");
        Assert.InRange(settled.X, 0.35f, 0.68f);
        Assert.InRange(settled.Y, 0.35f, 0.68f);
        Assert.True(closer.Pixels > 1.4f * settled.Pixels, $"the player shows {settled.Pixels} pixels, then {closer.Pixels} after three presses of +");
    }

    private static bool HintPill(Picture p)
    {
        // The hint's dark pill across the lower middle, above the joystick.
        int n = 0;
        for (int y = 650; y < 710; y++)
            for (int x = 60; x < 480; x++)
                if (p[x, y] is var c && c.R + c.G + c.B < 200 && c.B > c.R) n++;
        return n > 8000;
    }

    [SkippableFact]
    public void A_new_players_first_match_shows_its_three_hints_once()
    {
        Display.SkipIfUnavailable();
        var data = Path.Combine(Folder, "fresh-player");
        for (int match = 0; match < 2; match++)
        {
            var app = PopfieldApp.Start(new[] { "--level", "heart", "--seed", "3", "--difficulty", "normal", "--dt", FrameTime, "--verbose" }, e =>
            {
                Display.UseIn(e);
                e["XDG_DATA_HOME"] = data;
            });
            var window = Display.WaitForWindow("Popfield", WindowWait);
            Display.Xdotool("windowfocus", "--sync", window);
            Assert.True(app.WaitForOutput("Board built from heart.png", WindowWait), app.StdOut);
            Thread.Sleep(2500);
            using var play = new Session(Display, app, window, Folder);
            bool moveHint = HintPill(play.Grab($"hint-move-{match}.png"));
            play.Hold("Up", 0.6);
            bool trailHint = HintPill(play.Grab($"hint-trail-{match}.png"));
            Thread.Sleep(2700);
            bool claimHint = HintPill(play.Grab($"hint-claim-{match}.png"));
            // Right and down onto the start cell's row again: the loop closes and the last hint goes.
            play.Hold("Right", 0.5);
            play.Hold("Down", 0.7);
            Thread.Sleep(800);
            bool afterLoop = HintPill(play.Grab($"hint-after-{match}.png"));

            if (match == 0) Assert.True(moveHint && trailHint && claimHint && !afterLoop, $"first match: move {moveHint}, trail {trailHint}, claim {claimHint}, after the loop {afterLoop}");
            else Assert.False(moveHint || trailHint || claimHint, "the hints came back in the second match");
        }
    }

    [SkippableFact]
    public void While_walking_the_next_cell_is_marked_and_the_trail_reads_darker_than_the_land()
    {
        Display.SkipIfUnavailable();
        using var play = Start("Board built from heart.png", "--level", "heart", "--seed", "3");
        var standing = play.Grab("standing.png");
        play.Down("Up");
        Thread.Sleep(900);
        var walking = play.Grab("walking.png");
        play.Up("Up");

        // The marker: a white disc on a cell just ahead (up the screen) of the player, which stands near the middle.
        // Just above the player's name tag (its dark pill, the topmost one down the window's middle column below
        // the HUD): pure white there is the marker, the pastel cells never reach it in every channel.
        static int White(Picture p)
        {
            int tag = Enumerable.Range(300, 500).FirstOrDefault(y => Enumerable.Range(250, 40).Count(x => p[x, y] is var c && c.R + c.G + c.B < 150) > 20);
            if (tag == 0) return -1;
            return Enumerable.Range(tag - 70, 66).Sum(y => Enumerable.Range(230, 80).Count(x => p[x, y] is { R: > 244, G: > 244, B: > 244 }));
        }
        int before = White(standing), after = White(walking);
        Assert.True(before >= 0 && after > before + 150, $"white pixels above the name tag: {before} standing, {after} walking");

        // The trail below the player is the team's colour deepened, darker than the land's own colour (at full red).
        int deep = 0, bright = 0;
        for (int y = 560; y < 820; y++)
            for (int x = 250; x < 290; x++)
            {
                var c = walking[x, y];
                if (TeamHue(c) != Hue.Coral) continue;
                if (c.R < 190) deep++;
                else bright++;
            }
        Assert.True(deep > 600 && deep > 3 * bright, $"below the player: {deep} deep and {bright} bright trail pixels");
    }

    [SkippableFact]
    public void A_picture_played_once_waits_on_the_levels_grid_focused_and_plays_again_from_there()
    {
        Display.SkipIfUnavailable();
        var data = Path.Combine(Folder, "pictures-player");
        var picture = Path.Combine(Folder, "my drawing.png");
        File.Copy(Path.Combine(Path.GetDirectoryName(PopfieldApp.DllPath)!, "levels", "fish.png"), picture);
        void Data(IDictionary<string, string?> e)
        {
            Display.UseIn(e);
            e["XDG_DATA_HOME"] = data;
        }
        var first = PopfieldApp.Run(new[] { "--level", picture, "--frames", "30" }, Data);
        Assert.True(first.ExitCode == 0, first.Describe());

        // A plain start: the title, Levels, and Enter on the card the grid opens on.
        var app = PopfieldApp.Start(new[] { "--verbose" }, Data);
        var window = Display.WaitForWindow("Popfield", WindowWait);
        Display.Xdotool("windowfocus", "--sync", window);
        Assert.True(app.WaitForOutput("UI font", WindowWait), app.StdOut);
        Thread.Sleep(1500);
        using var play = new Session(Display, app, window, Folder);
        play.Hold("Down", 0.12);
        Thread.Sleep(250);
        play.Hold("Return", 0.12);
        Thread.Sleep(900);
        play.Grab("levels-your-pictures.png");
        play.Hold("Return", 0.12);

        Assert.True(app.WaitForOutput("Board built from my drawing.png", WindowWait), app.StdOut);
    }
}
