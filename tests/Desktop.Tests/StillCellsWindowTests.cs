using System.IO;
using System.Numerics;
using Content;
using Engine;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Cells baked into the renderer's still chunks, changed afterwards: the window shows each change, and nothing
/// of the cell's old state stays on screen.
/// </summary>
[Collection(InProcessEngine.Name)]
public sealed class StillCellsWindowTests : WindowTest
{
    // A frame after the first changes (cells moved then are still on the instanced path), one after the
    // returns (before the camera looks away), and one well after the last change (everything stood still again
    // and was baked anew).
    private const int JustChanged = StillCellsScene.ChangeFrame + 2;
    private const int JustReturned = StillCellsScene.ReturnFrame + 2;
    private const int Settled = StillCellsScene.CameraBackFrame + 10;

    public StillCellsWindowTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void A_cell_recoloured_after_it_was_baked_shows_its_new_colour_and_only_that_cell_does()
    {
        var (early, late) = Shots();
        Assert.Empty(early.Wrong(StillCellsScene.Recoloured, StillCellsScene.NewColor));
        Assert.Empty(late.Wrong(StillCellsScene.Recoloured, StillCellsScene.NewColor));
        // Only that cell took the colour: its neighbours, baked in the same chunk, kept theirs.
        var (x, y) = StillCellsScene.Recoloured;
        Assert.Empty(late.Wrong((x + 1, y), StillCellsScene.CellColor(x + 1, y)));
        Assert.Empty(late.Wrong((x, y - 1), StillCellsScene.CellColor(x, y - 1)));
        // A cell whose own material changed colour.
        Assert.Empty(early.Wrong(StillCellsScene.MaterialRecoloured, StillCellsScene.NewMaterialColor));
        Assert.Empty(late.Wrong(StillCellsScene.MaterialRecoloured, StillCellsScene.NewMaterialColor));
    }

    [SkippableFact]
    public void A_baked_cell_that_moved_is_drawn_at_its_new_place_and_not_at_its_old_one()
    {
        var (early, late) = Shots();
        foreach (var (cell, to) in new[] { (StillCellsScene.Moved, StillCellsScene.MovedTo), (StillCellsScene.Jittered, StillCellsScene.JitteredTo) })
        {
            var colour = StillCellsScene.CellColor(cell.X, cell.Y);
            foreach (var shot in new[] { early, late })
            {
                Assert.Empty(shot.Wrong(to, colour));
                Assert.Empty(shot.Dark(cell));
            }
        }
    }

    [SkippableFact]
    public void A_baked_cell_given_another_mesh_is_drawn_with_it()
    {
        var (early, middle, late) = AllShots();
        var (x, y) = StillCellsScene.Reshaped;
        Assert.Empty(early.Wrong(StillCellsScene.Reshaped, StillCellsScene.CellColor(x, y)));
        Assert.Empty(middle.Wrong(StillCellsScene.Reshaped, StillCellsScene.CellColor(x, y)));
        // The small mesh covers the centre; the probes around it see the background where the old one was.
        Assert.Empty(late.Wrong(StillCellsScene.Reshaped, StillCellsScene.CellColor(x, y), centreOnly: true));
        Assert.Empty(late.Dark(StillCellsScene.Reshaped, aroundOnly: true));
    }

    [SkippableFact]
    public void A_switched_off_renderer_vanishes_and_one_switched_on_again_comes_back()
    {
        var (early, middle, late) = AllShots();
        Assert.Empty(early.Dark(StillCellsScene.SwitchedOff));
        Assert.Empty(early.Dark(StillCellsScene.SwitchedBackOn));
        var (x, y) = StillCellsScene.SwitchedBackOn;
        foreach (var shot in new[] { middle, late })
        {
            Assert.Empty(shot.Dark(StillCellsScene.SwitchedOff));
            Assert.Empty(shot.Wrong(StillCellsScene.SwitchedBackOn, StillCellsScene.CellColor(x, y)));
        }
    }

    [SkippableFact]
    public void Cells_that_left_the_view_and_came_back_are_drawn()
    {
        var (early, middle, late) = AllShots();
        // Sent out of view and back: gone while away, drawn again at its cell.
        var (x, y) = StillCellsScene.SentAway;
        Assert.Empty(early.Dark(StillCellsScene.SentAway));
        Assert.Empty(middle.Wrong(StillCellsScene.SentAway, StillCellsScene.CellColor(x, y)));
        Assert.Empty(late.Wrong(StillCellsScene.SentAway, StillCellsScene.CellColor(x, y)));
        // The camera looked away and back: every cell is drawn again, and the one moved while none was in
        // view stands at its new place.
        var moved = StillCellsScene.MovedUnseen;
        Assert.Empty(late.Wrong(StillCellsScene.MovedUnseenTo, StillCellsScene.CellColor(moved.X, moved.Y)));
        Assert.Empty(late.Dark(moved));
        var changed = new[] { StillCellsScene.Recoloured, StillCellsScene.MaterialRecoloured, StillCellsScene.Moved, StillCellsScene.Jittered, StillCellsScene.SwitchedOff, StillCellsScene.Reshaped, moved };
        var wrong = new List<string>();
        for (int cy = 0; cy < StillCellsScene.Side; cy++)
        for (int cx = 0; cx < StillCellsScene.Side; cx++)
            if (!changed.Contains((cx, cy))) wrong.AddRange(late.Wrong((cx, cy), StillCellsScene.CellColor(cx, cy)));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
    }

    // The three screenshots, taken once for all the tests of this class.
    private (Shot Early, Shot Late) Shots()
    {
        var (early, _, late) = AllShots();
        return (early, late);
    }

    private (Shot Early, Shot Middle, Shot Late) AllShots()
    {
        Display.SkipIfUnavailable();
        lock (Cache)
        {
            if (Cache.Count == 0)
            {
                // All three or none: a failed run leaves nothing half taken for the next test.
                var shots = new List<Shot>();
                foreach (int frames in new[] { JustChanged, JustReturned, Settled })
                {
                    var path = Path.Combine(Path.GetTempPath(), $"popfield-still-cells-{Guid.NewGuid():N}-{frames}.png");
                    var run = Display.RunApp("--scene", StillCellsScene.Name, "--frames", frames.ToString(), "--screenshot", path);
                    Assert.True(run.ExitCode == 0, run.Describe());
                    var picture = Picture.Load(path);
                    File.Delete(path);
                    shots.Add(new Shot(picture, CameraOfScene(picture.Width, picture.Height), frames));
                }
                Cache.AddRange(shots);
            }
            return (Cache[0], Cache[1], Cache[2]);
        }
    }

    private static readonly List<Shot> Cache = new();

    // The scene built headless says where a world point lands on the window (the camera is at home in both shots).
    private static Func<Vector3, (int X, int Y)> CameraOfScene(int width, int height)
    {
        EngineRuntime.Reset();
        Screen.SetSize(width, height);
        SceneManager.SetBuildList(Scenes.BuildList);
        EngineRuntime.Current.LoadSceneNow(Scenes.BuildList.ToList().FindIndex(static s => s.Name == StillCellsScene.Name));
        var camera = Camera.main!;
        return p =>
        {
            var s = camera.WorldToScreenPoint(p);
            return ((int)s.X, height - 1 - (int)s.Y);
        };
    }

    private sealed class Shot(Picture picture, Func<Vector3, (int X, int Y)> toScreen, int frame)
    {
        // The centre of a cell and four points around it, well inside its rounded square.
        private static readonly Vector3[] Probes = { Vector3.Zero, new(0.3f, 0f, 0.3f), new(-0.3f, 0f, 0.3f), new(0.3f, 0f, -0.3f), new(-0.3f, 0f, -0.3f) };

        public IEnumerable<string> Wrong((int X, int Y) cell, Color expected, bool centreOnly = false) =>
            Wrong(new Vector3(cell.X, 0f, cell.Y), expected, centreOnly);

        /// <summary>The probes around a place on the ground (or only its centre) that do not show the colour.</summary>
        public IEnumerable<string> Wrong(Vector3 at, Color expected, bool centreOnly = false)
        {
            foreach (var probe in centreOnly ? Probes[..1] : Probes)
            {
                var (px, py) = toScreen(at + probe + new Vector3(0f, 0.1f, 0f));
                var (r, g, b, _) = picture[px, py];
                if (Math.Abs(r - expected.r * 255f) > 3 || Math.Abs(g - expected.g * 255f) > 3 || Math.Abs(b - expected.b * 255f) > 3)
                    yield return $"frame {frame}: {at + probe} at pixel ({px},{py}) is ({r},{g},{b}), not {expected}";
            }
        }

        /// <summary>The probes of a cell's own place (or only those around its centre) that are not the black background.</summary>
        public IEnumerable<string> Dark((int X, int Y) cell, bool aroundOnly = false)
        {
            foreach (var probe in aroundOnly ? Probes[1..] : Probes)
            {
                var (px, py) = toScreen(new Vector3(cell.X, 0.1f, cell.Y) + probe);
                int brightness = picture.Brightness(px, py);
                if (brightness >= 30) yield return $"frame {frame}: cell {cell} at pixel ({px},{py}) shows brightness {brightness}, not the background";
            }
        }
    }

    [SkippableFact]
    public void Long_after_the_first_changes_one_cell_keeps_changing_and_is_drawn_each_time()
    {
        Display.SkipIfUnavailable();
        var (x, y) = StillCellsScene.Blinking;
        foreach (var (frames, colour) in new[]
        {
            (StillCellsScene.BlinkStart + StillCellsScene.BlinkFrames / 2, StillCellsScene.NewColor),
            (StillCellsScene.BlinkStart + StillCellsScene.BlinkFrames * 3 / 2, StillCellsScene.CellColor(x, y)),
            (StillCellsScene.BlinkStart + StillCellsScene.BlinkFrames * 5 / 2, StillCellsScene.NewColor),
        })
        {
            var path = InFolder($"blink-{frames}.png");
            var run = Display.RunApp("--scene", StillCellsScene.Name, "--frames", frames.ToString(), "--screenshot", path);
            Assert.True(run.ExitCode == 0, run.Describe());
            var picture = Picture.Load(path);
            var shot = new Shot(picture, CameraOfScene(picture.Width, picture.Height), frames);
            Assert.Empty(shot.Wrong(StillCellsScene.Blinking, colour));
            // Its neighbour, baked long ago, is untouched.
            Assert.Empty(shot.Wrong((x + 1, y), StillCellsScene.CellColor(x + 1, y)));
        }
    }
}
