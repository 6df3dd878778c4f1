using System.IO;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The match's HUD in the real window, in portrait and in landscape: the share bars sit on a solid dark backing,
/// and every bar carries readable text (a name at its left, a per cent at its right). The F3 overlay stays
/// inside a narrow window.
/// </summary>
public sealed class HudWindowTests : WindowTest
{
    public HudWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    // The HUD's backing: dark and blue-violet; the board, the sky and the team colours are all lighter.
    private static bool IsBacking((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B < 300 && c.B > c.R + 10 && c.B > c.G + 10;

    // Text is light and grey (white, or grey on a bar that is out).
    private static bool IsText((byte R, byte G, byte B, byte A) c) =>
        c.R + c.G + c.B > 400 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40;

    /// <summary>The first run of at least <paramref name="length"/> backing pixels in a row, starting in the left quarter.</summary>
    private static (int Start, int End) Run(Picture p, int y, int length)
    {
        for (int x = 0; x < p.Width / 4; x++)
        {
            int end = x;
            while (end < p.Width && IsBacking(p[end, y])) end++;
            if (end - x >= length) return (x, end);
            x = end;
        }
        return (-1, -1);
    }

    /// <summary>The share bars' backing: from the first row of backing at the top left down to the gap above the notices.</summary>
    private static (int Left, int Top, int Right, int Bottom) Backing(Picture p)
    {
        int top = 0;
        while (top < p.Height / 2 && Run(p, top, 30).Start < 0) top++;
        var full = Run(p, Math.Min(top + 4, p.Height - 1), 30);
        // Rows of bars keep at least a fifth of their width backing-coloured; the gap above the notices has none
        // for several rows running (a struck-out bar's line is one or two rows).
        bool Rich(int y) => y < p.Height / 2 && Count(p, full.Start, y, full.End, y + 1, IsBacking) * 5 >= full.End - full.Start;
        int bottom = top;
        while (Rich(bottom + 1) || Rich(bottom + 2) || Rich(bottom + 3)) bottom++;
        return (full.Start, top, full.End, bottom);
    }

    private static int Count(Picture p, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(p[x, y])) n++;
        return n;
    }

    [SkippableTheory]
    [InlineData("540x960", "heart")]
    [InlineData("320x480", "ladybird")]
    [InlineData("960x540", "heart")]
    [InlineData("1024x576", "fish")]
    public void The_share_bars_sit_on_a_solid_backing_and_each_carries_its_name_and_share_in_text(string window, string level)
    {
        Display.SkipIfUnavailable();
        var path = InFolder($"hud-{window}.png");
        var run = Display.RunApp("--level", level, "--window", window, "--seed", "3", "--difficulty", "normal", "--dt", "0.016666668", "--frames", "200", "--screenshot", path);
        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Picture.Load(path);
        Assert.Equal(window, $"{p.Width}x{p.Height}");

        var box = Backing(p);
        int width = box.Right - box.Left, height = box.Bottom - box.Top;
        Assert.True(box.Left >= 0 && width > Math.Min(p.Width, p.Height) / 3 && height > 40, $"no HUD backing found in the top left: {box}");
        // On the smallest windows the HUD is compact: it leaves most of the board's top in view.
        if (p.Width <= 320) Assert.True(box.Bottom < p.Height / 5 && width < p.Width * 7 / 10, $"the HUD covers {box} of a {window} window");
        // Four bars, one a quarter of the backing's height each (its padding aside).
        for (int row = 0; row < 4; row++)
        {
            int y0 = box.Top + height * row / 4 + height / 40, y1 = box.Top + height * (row + 1) / 4 - height / 40;
            int name = Count(p, box.Left + width / 10, y0, box.Left + width * 3 / 10, y1, IsText);
            int share = Count(p, box.Right - width / 7, y0, box.Right, y1, IsText);
            Assert.True(name >= 12, $"bar {row + 1}: {name} name pixels in {window}");
            Assert.True(share >= 8, $"bar {row + 1}: {share} per-cent pixels in {window}");
        }
        // The backing is solid: between the texts it is backing, not the board showing through.
        int midX0 = box.Left + width * 35 / 100, midX1 = box.Left + width * 40 / 100;
        int backing = Count(p, midX0, box.Top + 4, midX1, box.Bottom - 4, IsBacking);
        int all = (midX1 - midX0) * (height - 8);
        Assert.True(backing > all / 2, $"only {backing} of {all} pixels of backing between the names and the bars");
    }

    [SkippableFact]
    public void The_frame_time_overlay_stays_inside_a_narrow_window()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("overlay.png");
        using var app = StartDriven(out var window, "--level", "heart", "--window", "320x480", "--screenshot", path);
        Press(window, "F3");
        Thread.Sleep(1000);
        app.Signal(15);
        var run = app.WaitForExit(PopfieldApp.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Picture.Load(path);

        // The overlay: a near-black panel with light text at the bottom left.
        static bool Panel((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B < 300 && Math.Abs(c.R - c.B) < 20 && Math.Abs(c.G - c.B) < 20;
        int top = p.Height * 3 / 4;
        int text = Count(p, 0, top, p.Width, p.Height, IsText);
        int panel = Count(p, 0, top, p.Width, p.Height, Panel);
        Assert.True(panel > 2000, $"no overlay panel at the bottom left ({panel} dark pixels)");
        Assert.True(text > 80, $"no overlay text ({text} light pixels)");
        // Nothing of it at the right edge: the text fits the window.
        int atEdge = Count(p, p.Width - 3, top, p.Width, p.Height, Panel);
        Assert.True(atEdge == 0, $"the overlay reaches the window's right edge ({atEdge} pixels)");
    }
}
