using System.IO;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The player's controls in the real window (the PlayerControl scene): a mouse drag shows the joystick under the
/// pointer with its knob following it, and keys reach the character's input ability. The scene's camera looks
/// from behind-left, so a drag or key to the right arrives as the world direction (0.71, -0.71).
/// </summary>
public sealed class PlayerControlWindowTests : WindowTest
{
    private const string Right = "player-control move 0.71 -0.71";

    public PlayerControlWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    private RunningApp StartReady(out string window, params string[] args)
    {
        var app = StartDriven(out window, args);
        Assert.True(app.WaitForOutput("player-control ready", WindowWait), app.StdOut);
        return app;
    }

    [SkippableFact]
    public void A_mouse_drag_shows_the_joystick_under_the_pointer_and_the_character_turns_its_arrow_with_the_view()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("drag.png");
        using var app = StartReady(out var window, "--scene", "PlayerControl", "--screenshot", path);

        // Press at (150, 700) and drag 210 px to the right, past the stick's 120 px reach; each step is held for
        // some frames, as the game reads the mouse once a frame.
        Display.Xdotool("mousemove", "--window", window, "150", "700");
        Thread.Sleep(200);
        Display.Xdotool("mousedown", "1");
        Thread.Sleep(200);
        foreach (var x in new[] { 190, 240, 300, 360 })
        {
            Display.Xdotool("mousemove", "--window", window, x.ToString(), "700");
            Thread.Sleep(120);
        }
        bool heard = app.WaitForOutput(Right, WindowWait);
        // The picture is taken while the button is still held.
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Display.Xdotool("mouseup", "1");

        Assert.True(heard, app.StdOut);
        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Picture.Load(path);
        // The knob sits at the rim towards the pointer, 120 px right of where the press began; the centre of the
        // stick shows its pale background, not the knob.
        Assert.True(IsKnob(p[270, 700]), $"knob colour expected at (270, 700), got {p[270, 700]}");
        Assert.True(IsKnob(p[300, 700]), $"knob colour expected at (300, 700), got {p[300, 700]}");
        Assert.False(IsKnob(p[150, 700]), $"the knob should have left the centre, got {p[150, 700]}");
        Assert.False(IsKnob(p[360, 700]), $"the knob should stop at its reach, got {p[360, 700]}");
        Assert.True(p.Brightness(80, 760) > p.Brightness(480, 760) + 30, "the stick's background is not shown under the press");
        // The character stands in the middle of the view; its yellow arrow points the way of the drag on screen.
        int rightOfBody = CountArrow(p, 295, 380, 120, 160);
        int leftOfBody = CountArrow(p, 130, 380, 120, 160);
        Assert.True(rightOfBody > 200, $"only {rightOfBody} arrow pixels right of the character");
        Assert.Equal(0, leftOfBody);
    }

    [SkippableFact]
    public void Keys_steer_and_use_through_the_same_input_as_the_joystick()
    {
        Display.SkipIfUnavailable();
        using var app = StartReady(out _, "--scene", "PlayerControl");

        // A key pressed and released within one event poll is not seen; hold each for a while.
        Display.Xdotool("keydown", "d");
        bool steered = app.WaitForOutput(Right, WindowWait);
        Display.Xdotool("keyup", "d");
        Thread.Sleep(300);
        Display.Xdotool("keydown", "space");
        bool used = app.WaitForOutput("player-control use", WindowWait);
        Display.Xdotool("keyup", "space");
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(steered, app.StdOut);
        Assert.True(used, app.StdOut);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Single(run.StdOutLines, static l => l == "player-control use");
    }

    [SkippableFact]
    public void A_held_key_walks_the_character_the_way_the_view_shows_and_no_further_than_its_ground()
    {
        Display.SkipIfUnavailable();
        using var app = StartReady(out _, "--scene", "PlayerControl");

        // About a second of "d", then a long hold of "a" that would walk it far off the ground's far side.
        Display.Xdotool("keydown", "d");
        Thread.Sleep(1000);
        Display.Xdotool("keyup", "d");
        Assert.True(app.WaitForOutput("player-control at ", WindowWait), app.StdOut);
        Display.Xdotool("keydown", "a");
        Thread.Sleep(5000);
        Display.Xdotool("keyup", "a");
        Thread.Sleep(300);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var stops = run.StdOutLines.Where(static l => l.StartsWith("player-control at ", StringComparison.Ordinal))
            .Select(static l => l.Split(' ')).Select(static f => (X: float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture), Z: float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        Assert.Equal(2, stops.Length);
        // Screen right is the world's (0.71, -0.71): a second at 4 m/s walks some metres that way.
        var (x, z) = stops[0];
        Assert.True(x > 1.5f && z < -1.5f && MathF.Abs(x + z) < 0.5f, $"after holding d the character stands at ({x}, {z})");
        // Five seconds of "a" walk it back the other way, to the ground's edge and no further.
        Assert.True(stops[1].X <= -6.9f && stops[1].X >= -7.01f && stops[1].Z >= 6.9f && stops[1].Z <= 7.01f, $"after holding a the character stands at {stops[1]}");
    }

    // The knob is (1, 0.45, 0.1): strong red, middling green, little blue.
    private static bool IsKnob((byte R, byte G, byte B, byte A) c) =>
        c.R > 230 && c.G is > 90 and < 140 && c.B < 60;

    // The arrow is lit yellow: red and green high, blue low.
    private static int CountArrow(Picture p, int x, int y, int w, int h)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
            {
                var c = p[col, row];
                if (c.R > 170 && c.G > 140 && c.B < 90) n++;
            }
        return n;
    }
}
