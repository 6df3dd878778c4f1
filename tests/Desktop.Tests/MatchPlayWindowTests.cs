using System.IO;
using System.Threading;
using Xunit;
using static Desktop.Tests.MatchWindowTests;

namespace Desktop.Tests;

/// <summary>
/// A match played by hand in the real window: keys held and let go, clicks, the window grabbed while the program
/// runs on, as a person at the keyboard sees it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MatchPlayWindowTests : IDisposable
{
    private const string FrameTime = "0.016666668";
    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-play-tests-" + Guid.NewGuid().ToString("N"));

    public MatchPlayWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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

    private Session Start(string waitFor, params string[] args)
    {
        var app = _display.StartApp(args.Concat(new[] { "--dt", FrameTime, "--verbose" }).ToArray());
        var window = _display.WaitForWindow("Popfield", WindowWait);
        _display.Xdotool("windowfocus", "--sync", window);
        Assert.True(app.WaitForOutput(waitFor, WindowWait), app.StdOut);
        // The window maps before its first frames are drawn, and the match opens on the whole board.
        Thread.Sleep(2500);
        return new Session(_display, app, window, _folder);
    }

    public static TheoryData<string> ResumeWays => new() { "Escape", "Return", "click", "p" };

    [SkippableTheory]
    [MemberData(nameof(ResumeWays))]
    public void After_pause_and_resume_the_character_walks_on(string resume)
    {
        _display.SkipIfUnavailable();
        using var play = Start("Board built from heart.png", "--level", "heart", "--seed", "3");

        play.Hold("Right", 0.4);
        play.Hold(resume == "p" ? "p" : "Escape", 0.15);
        Thread.Sleep(500);
        if (resume == "click") play.Click(270, 342);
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
}
