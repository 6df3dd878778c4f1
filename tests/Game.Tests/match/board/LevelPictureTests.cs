/*
 * Checks how level pictures are loaded from PNG files: row order, opacity, the reasons for
 * refusal, the size limit and the levels beside the test assembly. Each test instance works in its
 * own temporary folder, where Write stores encoded or damaged bytes and returns the path to load.
 * The Refusals table drives two theories, one for Load, which logs an error, and one for TryLoad,
 * which hands the reason back. The log inherited from GameTest shows what was reported.
 */
using System.IO;
using Engine;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class LevelPictureTests : GameTest
{
    /// <summary>
    /// The GUID gives each instance a separate folder, so the recursive delete in Dispose takes
    /// away just this test's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-levels-" + Guid.NewGuid().ToString("N"));

    public LevelPictureTests() => Directory.CreateDirectory(_folder);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void The_top_row_of_the_file_is_the_boards_highest_row_and_any_opacity_makes_a_cell()
    {
        // 3 × 2: the top row is red, green, fully transparent; the bottom row blue, barely opaque, white.
        var png = PngFile.Encode(3, 2, (col, row) => (row, col) switch
        {
            (0, 0) => (255, 0, 0, 255),
            (0, 1) => (0, 255, 0, 255),
            (0, 2) => (9, 9, 9, 0),
            (1, 0) => (0, 0, 255, 255),
            (1, 1) => (0, 0, 0, 1),
            _ => (255, 255, 255, 255),
        });
        var picture = LevelPicture.Load(Write("tiny.png", png))!;

        Assert.Equal((3, 2), (picture.Width, picture.Height));
        // The file's row 0 becomes y = 1 in a picture two pixels high, so red is read at (0, 1)
        // and blue at (0, 0). The pixel with alpha 0 turns into the hole '#', while alpha 1 at (1,
        // 0) is enough for a cell.
        Assert.Equal(Color.red, picture.GetPixel(0, 1));
        Assert.Equal(Color.blue, picture.GetPixel(0, 0));
        Assert.Equal(new[] { "..#", "..." }, Boards.Draw(BoardMap.FromPicture(picture)));
        Assert.True(picture.IsOpaque(1, 0));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// The first value selects a case in Unusable, the second is the reason without any detail in
    /// brackets. A kind that Unusable does not list would silently get the transparent picture.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "missing", "the file is missing" },
        { "text", "it is not a PNG" },
        { "empty", "it is not a PNG" },
        { "corrupt", "it is not a PNG that can be read" },
        { "wide", "it is 513x2 pixels, larger than 512 a side" },
        { "tall", "it is 1x600 pixels, larger than 512 a side" },
        { "clear", "it has no opaque pixel" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_unusable_picture_is_refused_with_one_error_naming_the_file_and_the_reason(string kind, string reason)
    {
        string path = Unusable(kind);

        Assert.Null(LevelPicture.Load(path));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        // A detail in brackets may follow the reason, so the text is cut at the first " (" before
        // its end is compared.
        Assert.EndsWith(reason, error.Message.Split(" (")[0]);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Trying_an_unusable_picture_gives_the_reason_and_logs_nothing(string kind, string reason)
    {
        string path = Unusable(kind);

        Assert.False(LevelPicture.TryLoad(path, out var picture, out string given));
        Assert.Null(picture);
        // TryLoad gives the reason without the path, so after the same cut it has to equal the
        // table's text, not just end with it.
        Assert.Equal(reason, given.Split(" (")[0]);
        Assert.Empty(log.Entries);
    }

    private string Unusable(string kind)
    {
        var solid = PngFile.Encode(4, 4, (_, _) => (200, 10, 10, 255));
        // The missing file is not written at all. The corrupt one keeps the first 40 bytes of a
        // valid PNG, signature and header included, followed by 40 zero bytes, so it gets past a
        // signature check and fails later, unlike the text file.
        return kind switch
        {
            "missing" => Path.Combine(_folder, "missing.png"),
            "text" => Write("text.png", System.Text.Encoding.UTF8.GetBytes("this is not a picture, just some words")),
            "empty" => Write("empty.png", Array.Empty<byte>()),
            "corrupt" => Write("corrupt.png", solid.Take(40).Concat(new byte[40]).ToArray()),
            "wide" => Write("wide.png", PngFile.Encode(513, 2, (_, _) => (1, 1, 1, 255))),
            "tall" => Write("tall.png", PngFile.Encode(1, 600, (_, _) => (1, 1, 1, 255))),
            _ => Write("clear.png", PngFile.Encode(5, 5, (_, _) => (255, 255, 255, 0))),
        };
    }

    [Fact]
    public void A_picture_of_exactly_the_largest_size_is_accepted()
    {
        // Alpha alternates between 0 and 255 by column, so the picture has opaque pixels and the
        // width is what is on trial: 512 passes where 513 is refused.
        Assert.NotNull(LevelPicture.Load(Write("big.png", PngFile.Encode(512, 3, (c, _) => (0, 0, 0, (byte)(c % 2 * 255))))));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_shipped_levels_load_and_are_small_colourful_boards()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "*.png");
        Assert.True(files.Length >= 5, $"{files.Length} levels shipped");
        int withHoles = 0;
        foreach (var file in files)
        {
            var picture = LevelPicture.Load(file);
            Assert.NotNull(picture);
            Assert.InRange(picture!.Width, 24, 40);
            Assert.InRange(picture.Height, 24, 40);
            var map = BoardMap.FromPicture(picture);
            if (map.Cast<int>().Any(v => v == BoardMap.Hole)) withHoles++;
            // Transparent pixels are left out, so a colour stored under a hole cannot add to the 2
            // to 12 colours expected.
            var colours = new HashSet<Color>();
            for (int x = 0; x < picture.Width; x++)
                for (int y = 0; y < picture.Height; y++)
                    if (picture.IsOpaque(x, y)) colours.Add(picture.GetPixel(x, y));
            Assert.InRange(colours.Count, 2, 12);
        }
        Assert.True(withHoles >= 3, $"{withHoles} levels have holes");
        Assert.Equal(0, log.ErrorCount);
    }
}
