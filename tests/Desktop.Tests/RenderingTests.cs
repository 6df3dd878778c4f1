using System.IO;
using System.Numerics;
using Content;
using Engine;
using Xunit;

namespace Desktop.Tests;

/// <summary>The scene renderer in the real window: what it draws is where the scene put it.</summary>
[Collection(InProcessEngine.Name)]
public sealed class RenderingTests : WindowTest
{
    public RenderingTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void A_grid_of_4096_coloured_cells_shows_each_colour_where_its_cell_stands()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("grid.png");
        var run = Display.RunApp("--scene", RenderGridScene.Name, "--frames", "5", "--screenshot", path);
        Assert.True(run.ExitCode == 0, run.Describe());
        var picture = Picture.Load(path);

        // The same scene built here, headless, says where each cell's centre lands on a window of that size.
        EngineRuntime.Reset();
        Screen.SetSize(picture.Width, picture.Height);
        SceneManager.SetBuildList(Scenes.BuildList);
        EngineRuntime.Current.LoadSceneNow(Scenes.BuildList.ToList().FindIndex(static s => s.Name == RenderGridScene.Name));
        var camera = Camera.main!;

        int checkedCells = 0;
        var wrong = new List<string>();
        for (int y = 0; y < RenderGridScene.Side; y += 3)
        for (int x = 0; x < RenderGridScene.Side; x += 3)
        {
            var top = new Vector3(x, 0.1f, y);
            var screen = camera.WorldToScreenPoint(top);
            int px = (int)screen.X;
            int row = picture.Height - 1 - (int)screen.Y; // the file's rows run from the top
            var expected = RenderGridScene.CellColor(x, y);
            var (r, g, b, _) = picture[px, row];
            checkedCells++;
            if (Math.Abs(r - expected.r * 255f) > 3 || Math.Abs(g - expected.g * 255f) > 3 || Math.Abs(b - expected.b * 255f) > 3)
                wrong.Add($"cell ({x},{y}) at pixel ({px},{row}) is ({r},{g},{b}), not {expected}");
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {checkedCells} cells wrong:\n" + string.Join("\n", wrong.Take(10)));

        // Between the cells the black background shows, so the cells are separate pieces, not one smear.
        var gap = camera.WorldToScreenPoint(new Vector3(10.5f, 0f, 20.5f));
        Assert.True(picture.Brightness((int)gap.X, picture.Height - 1 - (int)gap.Y) < 30);
    }
}
