using System.IO;
using System.Text.RegularExpressions;
using System.Threading;
using TestSupport;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The board side asked for on the command line in the real window: it stays through every way a player changes
/// the level (the next level from the result, the level grid from the pause menu, a picture dropped on the window).
/// The last screenshot is also copied to POPFIELD_SCREENSHOTS when that names a folder.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BoardSizeWindowTests : IDisposable
{
    private const string FrameTime = "0.016666668";
    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MatchWait = TimeSpan.FromSeconds(150);
    private static readonly Regex Board = new(@"Board built from (\S+): (\d+)x(\d+) cells", RegexOptions.Compiled);

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-board-size-tests-" + Guid.NewGuid().ToString("N"));

    public BoardSizeWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static List<(string Name, int Width, int Height)> Boards(RunningApp app) =>
        Board.Matches(app.StdOut).Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value))).ToList();

    private static bool WaitForBoards(RunningApp app, int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Boards(app).Count >= count) return true;
            if (app.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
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

    [SkippableFact]
    public void Board_size_128_stays_through_the_next_level_the_level_grid_and_a_dropped_jpeg()
    {
        _display.SkipIfUnavailable();
        var picture = Path.Combine(_folder, "big.jpg");
        File.WriteAllBytes(picture, JpegFile.Encode(200, 200, static (x, y) => ((byte)(x < 100 ? 220 : 60), 90, (byte)(y < 100 ? 200 : 40))));
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "board-size-dropped.png");

        using var app = PopfieldApp.Start(
            new[] { "--board-size", "128", "--autopilot", "--seed", "2", "--dt", FrameTime, "--verbose", "--screenshot", shot },
            e =>
            {
                _display.UseIn(e);
                e["XDG_DATA_HOME"] = data;
            });
        var window = _display.WaitForWindow("Popfield", WindowWait);
        _display.Xdotool("windowfocus", "--sync", window);

        // The autopilot wins the first level; the result offers the next one first.
        Assert.True(app.WaitForOutput("Match result: Victory", MatchWait), app.StdOut);
        Thread.Sleep(1000);
        Keys(window, "Return");
        Assert.True(WaitForBoards(app, 2, WindowWait), "Next level built no board:\n" + app.StdOut);

        // Esc pauses; Levels is the third entry; the grid's focused level starts a match.
        Thread.Sleep(1500);
        Keys(window, "Escape", "Down", "Down", "Return");
        Thread.Sleep(1500);
        Keys(window, "Return");
        Assert.True(WaitForBoards(app, 3, WindowWait), "the level grid started no match:\n" + app.StdOut);

        Thread.Sleep(1000);
        FileDrop.Drop(_display.Display!, window, picture, WindowWait);
        Assert.True(WaitForBoards(app, 4, WindowWait), "the dropped picture started no match:\n" + app.StdOut);

        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        var shots = Environment.GetEnvironmentVariable("POPFIELD_SCREENSHOTS");
        if (!string.IsNullOrEmpty(shots) && Directory.Exists(shots)) File.Copy(shot, Path.Combine(shots, Path.GetFileName(shot)), overwrite: true);

        var boards = Boards(app);
        Assert.Equal(new[] { "heart.png", "fish.png" }, boards.Take(2).Select(b => b.Name));
        Assert.Equal(("big.jpg", 128, 128), boards[3]);
        // Without a board side kept, the dropped 200 x 200 picture is scaled to the default 64.
        Assert.DoesNotContain(boards, b => b.Name == "big.jpg" && b.Width != 128);
    }
}
