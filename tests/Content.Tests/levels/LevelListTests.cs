/*
 * Checks how level names and picture paths become a board picture. Plain names go through
 * `Levels`, which holds the shipped list; `LevelLoading` decides whether the input is a name or a
 * path, loads it, and words a refusal. The path tests need a real file only where loading should
 * succeed, so that one writes a PNG to the temp folder and deletes it afterwards.
 */
using System.IO;
using Content;
using Gameplay;
using Xunit;

namespace Content.Tests;

public sealed class LevelListTests
{
    [Fact]
    public void The_default_level_is_the_first_listed_and_every_shipped_picture_loads()
    {
        var names = Levels.Names();
        Assert.True(names.Count >= 5, $"only {names.Count} level pictures shipped");
        Assert.Equal(Levels.Default, names[0]);
        foreach (var name in names) Assert.NotNull(Levels.Load(name));
    }

    /// <summary>
    /// Matching is exact, so a different case or an added ending is refused. `heart.txt` has no
    /// slash and is answered with the level list, not with the message about picture endings.
    /// </summary>
    [Theory]
    [InlineData("nosuch")]
    [InlineData("Heart")]
    [InlineData("heart.txt")]
    public void A_name_that_is_no_shipped_level_is_refused_with_the_list_of_the_shipped_ones(string name)
    {
        Assert.False(LevelLoading.TryLoad(name, out var picture, out string reason));

        Assert.Null(picture);
        Assert.Equal($"there is no shipped level of that name; the levels are {string.Join(", ", Levels.Names())}", reason);
        Assert.DoesNotContain(Levels.Folder, LevelLoading.Refusal(name, reason));
    }

    [Theory]
    [InlineData("../levels/heart")]
    [InlineData("levels/heart")]
    [InlineData("x/picture.txt")]
    public void A_path_must_name_a_picture_file(string path)
    {
        Assert.True(LevelLoading.IsPath(path));
        // None of these files is created, so the reason shows that the ending is judged before the
        // file's contents matter.
        Assert.False(LevelLoading.TryLoad(path, out _, out string reason));
        Assert.StartsWith("a picture file's name must end in .png, .jpg", reason);
    }

    [Fact]
    public void A_path_with_a_picture_ending_is_read_as_a_file_at_the_board_size_asked_for()
    {
        var file = Path.Combine(Path.GetTempPath(), $"popfield-level-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, PngFile.Solid(300, 150, 10, 200, 30, 255));
        try
        {
            // The size asked for sets the longer side and the shape is kept: 300 by 150 at 100
            // gives 100 by 50.
            Assert.True(LevelLoading.TryLoad(file, 100, out var picture, out string reason), reason);
            Assert.Equal((100, 50), (picture.Width, picture.Height));
            Assert.True(LevelLoading.TryLoad(file, out picture, out reason), reason);
            Assert.Equal((LevelPicture.DefaultBoardSide, LevelPicture.DefaultBoardSide / 2), (picture.Width, picture.Height));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_refusal_for_the_screen_names_the_file_without_its_folder_and_breaks_every_line_to_fit()
    {
        // The limit of 30 is shorter than the file name, which forces a cut inside a word.
        string shown = LevelLoading.RefusalForScreen("/home/someone/pictures/a-rather-long-name-for-a-holiday-picture.png",
            "its corners do not give each of the four fighters a start cell of its own", 30);

        var lines = shown.Split('\n');
        Assert.DoesNotContain("/home", shown);
        Assert.All(lines, line => Assert.InRange(line.Length, 1, 30));
        // Nothing lost: the lines hold the whole message, the long name cut where it does not fit.
        Assert.Equal("Level picture a-rather-long-name-for-a-holiday-picture.png refused: its corners do not give each of the four fighters a start cell of its own".Replace(" ", ""),
            string.Concat(lines).Replace(" ", ""));
    }
}
