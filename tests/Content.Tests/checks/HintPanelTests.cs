using Engine;
using Xunit;

namespace Content.Tests.Checks;

/// <summary>The hint every check scene shows: wrapped to the window, never smaller than readable, inside the window at any shape.</summary>
public sealed class HintPanelTests
{
    [Theory]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("one two three four", 40, "one two three four")]
    [InlineData("kept\nbreaks stay", 40, "kept\nbreaks stay")]
    [InlineData("a unbreakableword b", 5, "a\nunbreakableword\nb")]
    [InlineData("  spaces   collapse ", 40, "spaces collapse")]
    public void Words_wrap_at_spaces_within_the_columns_keeping_their_own_breaks(string words, int columns, string expected)
    {
        Assert.Equal(expected, HintPanel.Wrap(words, columns));
    }

    // Every check scene at a small phone, the usual portrait window and a wide desktop one.
    [Theory]
    [InlineData("Arena", 320, 480)]
    [InlineData("Arena", 1280, 720)]
    [InlineData("Squads", 320, 480)]
    [InlineData("Lumberyard", 540, 960)]
    [InlineData("Controls", 320, 480)]
    [InlineData("PlayerControl", 320, 480)]
    [InlineData("PlayerControl", 1280, 720)]
    [InlineData("HexFloor", 320, 480)]
    [InlineData("UiTest", 540, 960)]
    [InlineData("StillCells", 320, 480)]
    [InlineData("RenderGrid", 1280, 720)]
    [InlineData("TestScene", 320, 480)]
    public void Each_scene_shows_one_hint_inside_the_window_in_letters_big_enough_to_read(string scene, int width, int height)
    {
        using var rig = new CheckSceneRig();
        Screen.SetSize(width, height);
        CheckSceneRig.Load(scene, autopilot: false);
        CheckSceneRig.Frames(3);

        var hint = Assert.Single(EngineObject.FindObjectsByType<HintPanel>());
        hint.panel!.GetWorldCorners(out var bl, out _, out var tr, out _);
        Assert.True(bl.X >= 0f && tr.X <= width && bl.Y >= height * 0.4f && tr.Y <= height, $"the panel spans ({bl.X}, {bl.Y}) to ({tr.X}, {tr.Y})");
        float pixelsPerUnit = MathF.Abs(hint.text!.transform.lossyScale.Y);
        Assert.True(hint.text.fontSize * pixelsPerUnit >= HintPanel.MinPixels - 0.01f, $"letters of {hint.text.fontSize * pixelsPerUnit} px");
        // Each line, at the generous letter width the wrap assumes, fits across the panel; the lines fit its height.
        var lines = hint.text.text.Split('\n');
        float across = (tr.X - bl.X) / pixelsPerUnit;
        Assert.All(lines, line => Assert.True(line.Length * hint.text.fontSize * HintPanel.LetterWidth <= across, $"\"{line}\" is wider than the panel"));
        Assert.True(lines.Length * hint.text.fontSize * hint.text.lineSpacing <= (tr.Y - bl.Y) / pixelsPerUnit, "the lines are taller than the panel");
        Assert.Contains("Esc", hint.words);
    }
}
