/*
 * Feeds picture files to LevelPicture and checks size, colours, holes and refusals. The tests
 * encode a small image in memory, write it to a temporary folder and load it by path, so the whole
 * route from file to picture is exercised; one test reads the shipped levels instead. Encoder
 * callbacks count rows from the top, whereas GetPixel and IsOpaque count from the bottom, so
 * expected coordinates are flipped vertically. Helpers at the end of the odd-format test build BMP
 * variants byte by byte.
 */
using System.IO;
using Engine;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

/// <summary>Pictures a board is made from: read pixel for pixel when they fit, scaled down when they do not, in every format read.</summary>
public sealed class LevelPictureTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each its own
    /// folder and files with the same name cannot collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-levels-" + Guid.NewGuid().ToString("N"));

    public LevelPictureTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The folder is deleted with its contents, since the tests leave their pictures in it.
    /// </summary>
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
        // 3 × 3: the top row is red, green, fully transparent; the middle row blue, barely opaque, white; the bottom row white.
        var png = PngFile.Encode(3, 3, (col, row) => (row, col) switch
        {
            (0, 0) => (255, 0, 0, 255),
            (0, 1) => (0, 255, 0, 255),
            (0, 2) => (9, 9, 9, 0),
            (1, 0) => (0, 0, 255, 255),
            (1, 1) => (0, 0, 0, 1),
            _ => (255, 255, 255, 255),
        });
        var picture = LevelPicture.Load(Write("tiny.png", png))!;

        Assert.Equal((3, 3), (picture.Width, picture.Height));
        // File row 0 lands on the highest board row, so red at column 0 is read at (0, 2) and
        // blue, one row lower, at (0, 1).
        Assert.Equal(Color.red, picture.GetPixel(0, 2));
        Assert.Equal(Color.blue, picture.GetPixel(0, 1));
        Assert.Equal(new[] { "..#", "...", "..." }, Boards.Draw(BoardMap.FromPicture(picture)));
        // The centre pixel has alpha 1 out of 255, the lowest value that is not fully transparent,
        // and still counts as a cell.
        Assert.True(picture.IsOpaque(1, 1));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Columns are width, height, board side and expected size. A picture whose longer side exceeds
    /// the limit is shrunk by one factor: 65 × 10 becomes 64 × 10, as 10 * 64 / 65 is 9.85 and
    /// rounds to 10. 64 × 64 and 512 × 3 sit exactly on their limit and stay untouched.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 64, 64, 64)]
    [InlineData(30, 64, 64, 30, 64)]
    [InlineData(65, 10, 64, 64, 10)]
    [InlineData(512, 3, 512, 512, 3)]
    [InlineData(200, 100, 64, 64, 32)]
    [InlineData(200, 100, 8, 8, 4)]
    [InlineData(4096, 1024, 64, 64, 16)]
    public void A_picture_that_fits_the_board_is_used_pixel_for_pixel_and_a_larger_one_is_scaled_to_fit_with_its_aspect(
        int width, int height, int boardSide, int expectedWidth, int expectedHeight)
    {
        var path = Write("solid.png", PngFile.Solid(width, height, 90, 160, 200, 255));

        // The reason is passed as the assertion message, so a failed load reports why the picture
        // was refused.
        Assert.True(LevelPicture.TryLoad(path, boardSide, out var picture, out string reason), reason);

        Assert.Equal((expectedWidth, expectedHeight), (picture.Width, picture.Height));
        // Averaging equal pixels must give back the same colour, so exact equality holds for
        // scaled sizes as well. The x used is the last column, which would show a blend with
        // something beyond the edge.
        Assert.Equal(new Color(90 / 255f, 160 / 255f, 200 / 255f, 1f), picture.GetPixel(expectedWidth - 1, 0));
    }

    [Fact]
    public void An_opaque_1000_by_700_photo_in_JPEG_becomes_a_full_board_of_at_most_64_cells_a_side_with_its_aspect()
    {
        // Left half warm, right half cool, a darker band along the top.
        var jpeg = JpegFile.Encode(1000, 700, (x, y) => y < 100 ? ((byte)40, (byte)40, (byte)60) : x < 500 ? ((byte)230, (byte)120, (byte)60) : ((byte)60, (byte)130, (byte)230));
        var path = Write("photo.jpg", jpeg);

        Assert.True(LevelPicture.TryLoad(path, out var picture, out string reason), reason);

        Assert.Equal(64, picture.Width);
        // 700 * 64 / 1000 is 44.8, which rounds to 45.
        Assert.Equal(45, picture.Height);
        Assert.All(Boards.Draw(BoardMap.FromPicture(picture)), row => Assert.DoesNotContain('#', row));
        // One cell covers about 15.6 source pixels. Columns 10 and 54 lie well away from the
        // colour change at column 32, and row 44 is the top row, wholly inside the 100-pixel dark
        // band.
        var warm = picture.GetPixel(10, 10);
        var cool = picture.GetPixel(54, 10);
        var band = picture.GetPixel(32, 44);
        // JPEG is lossy, so the colours are tested against limits: the warm red of 230 is about
        // 0.90 and its blue of 60 about 0.24, leaving a margin on both sides.
        Assert.True(warm.r > 0.8f && warm.b < 0.35f, $"warm side read as {warm}");
        Assert.True(cool.b > 0.8f && cool.r < 0.35f, $"cool side read as {cool}");
        Assert.True(band.r < 0.25f && band.g < 0.25f, $"top band read as {band}");
    }

    /// <summary>
    /// Each name selects the encoder and also serves as the file extension.
    /// </summary>
    public static TheoryData<string> TransparentFormats() => new() { "png", "tga" };

    [Theory]
    [MemberData(nameof(TransparentFormats))]
    public void Scaling_keeps_holes_and_outlines_where_the_picture_is_transparent_and_transparent_colour_never_tints_a_cell(string format)
    {
        // 400 × 400: a disc of radius 150 with a square hole of 100 in its middle; the clear parts are bright green,
        // which must not show in any cell.
        (byte, byte, byte, byte) Pixel(int x, int y)
        {
            // Offsets are taken from the centre at (200, 200), so the disc reaches from 50 to 350
            // on both axes.
            int dx = x - 200, dy = y - 200;
            bool disc = dx * dx + dy * dy <= 150 * 150;
            bool hole = Math.Abs(dx) < 50 && Math.Abs(dy) < 50;
            return disc && !hole ? ((byte)200, (byte)30, (byte)90, (byte)255) : ((byte)0, (byte)255, (byte)0, (byte)0);
        }
        var bytes = format == "png" ? PngFile.Encode(400, 400, Pixel) : TgaFile.Encode(400, 400, Pixel);
        var path = Write("disc." + format, bytes);

        Assert.True(LevelPicture.TryLoad(path, out var picture, out string reason), reason);

        Assert.Equal((64, 64), (picture.Width, picture.Height));
        // A cell covers 6.25 source pixels. Cell (32, 32) starts at pixel 200, inside the hole;
        // (32, 10) starts 62.5 pixels above the bottom, just inside the disc, whose edge is at 50;
        // the corners lie outside it.
        Assert.False(picture.IsOpaque(0, 0));
        Assert.False(picture.IsOpaque(63, 63));
        Assert.False(picture.IsOpaque(32, 32));
        Assert.True(picture.IsOpaque(32, 10));
        Assert.True(picture.IsOpaque(10, 32));
        int cells = 0;
        for (int x = 0; x < 64; x++)
            for (int y = 0; y < 64; y++)
            {
                if (!picture.IsOpaque(x, y)) continue;
                cells++;
                var c = picture.GetPixel(x, y);
                // Exact equality is the point here: if the clear green pixels took part in the
                // average, cells on the rim would turn out greener than the disc.
                Assert.Equal(new Color(200 / 255f, 30 / 255f, 90 / 255f, 1f), c);
            }
        // The disc less its hole covers π·150² − 100² of 400² pixels: 38.0 % of the board.
        Assert.InRange(cells / (64.0 * 64.0), 0.35, 0.41);
    }

    [Fact]
    public void A_BMP_picture_is_read_like_a_PNG()
    {
        var path = Write("flag.bmp", BmpFile.Encode(5, 3, (x, y) => y == 0 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255)));

        Assert.True(LevelPicture.TryLoad(path, out var picture, out string reason), reason);

        Assert.Equal((5, 3), (picture.Width, picture.Height));
        // The red row is y = 0 in the encoder, the top of the file, so it is found at row 2 of a
        // picture three high.
        Assert.Equal(Color.red, picture.GetPixel(4, 2));
        Assert.Equal(Color.blue, picture.GetPixel(0, 0));
    }

    /// <summary>
    /// These strings are also the keys of the switch in the test; one without a matching arm throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> LegalOddities() => new()
    {
        "PNG with an empty pixel-data chunk first",
        "PNG with an empty pixel-data chunk among the data",
        "PNG with an empty pixel-data chunk last",
        "BMP stored top row first",
        "16-bit BMP with its colour masks in a 56-byte header",
    };

    // Legal ways of storing a picture that writers use: each gives the same red-topped flag.
    [Theory]
    [MemberData(nameof(LegalOddities))]
    public void A_picture_stored_in_a_legal_but_less_common_way_is_read(string kind)
    {
        (byte, byte, byte) Flag(int x, int y) => y == 0 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255);
        var png = PngFile.Encode(5, 3, (x, y) => { var (r, g, b) = Flag(x, y); return (r, g, b, (byte)255); });
        var chunks = PngFile.Chunks(png);
        // Single requires the encoder to write exactly one IDAT chunk; with more, Split would cut
        // only part of the data.
        var data = chunks.Single(c => c.kind == "IDAT");
        // Replaces the IDAT chunk with three: the first `at` bytes, nothing, and the rest. A chunk
        // is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so data starts at
        // offset + 8 and the next chunk at offset + 12 + length. Split(0) puts two empty chunks
        // first, and Split(data.length) puts two last.
        byte[] Split(int at) => png.Take(data.offset).Concat(PngFile.Chunk("IDAT", png.Skip(data.offset + 8).Take(at).ToArray()))
            .Concat(PngFile.Chunk("IDAT", Array.Empty<byte>()))
            .Concat(PngFile.Chunk("IDAT", png.Skip(data.offset + 8 + at).Take(data.length - at).ToArray()))
            .Concat(png.Skip(data.offset + 12 + data.length)).ToArray();
        var path = kind switch
        {
            "PNG with an empty pixel-data chunk first" => Write("first.png", Split(0)),
            "PNG with an empty pixel-data chunk among the data" => Write("among.png", Split(data.length / 2)),
            "PNG with an empty pixel-data chunk last" => Write("last.png", Split(data.length)),
            "BMP stored top row first" => Write("topdown.bmp", TopDownBmp(BmpFile.Encode(5, 3, Flag), 5, 3)),
            "16-bit BMP with its colour masks in a 56-byte header" => Write("masks.bmp", Bmp16(5, 3, Flag)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.True(LevelPicture.TryLoad(path, out var picture, out string reason), reason);

        Assert.Equal((5, 3), (picture.Width, picture.Height));
        Assert.Equal(Color.red, picture.GetPixel(4, 2));
        Assert.Equal(Color.blue, picture.GetPixel(0, 0));
    }

    // The same picture with a negative height and its rows in the other order.
    private static byte[] TopDownBmp(byte[] bmp, int width, int height)
    {
        // BMP rows are padded to a multiple of four bytes: 5 pixels take 15 bytes, so the stride
        // is 16.
        int stride = (width * 3 + 3) / 4 * 4;
        var flipped = (byte[])bmp.Clone();
        // Bytes 22 to 25 hold the height, and a negative one tells the reader that the top row
        // comes first. The rows must be reversed along with it, or the flag would load upside
        // down.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(flipped.AsSpan(22), -height);
        // Pixels start at 54, after a 14-byte file header and a 40-byte information header. Rows
        // are copied from the untouched original, because swapping within one array would
        // overwrite rows still needed.
        for (int row = 0; row < height; row++)
            Array.Copy(bmp, 54 + row * stride, flipped, 54 + (height - 1 - row) * stride, stride);
        return flipped;
    }

    // 5-6-5 pixels with the masks as a 56-byte header holds them, rows bottom first.
    private static byte[] Bmp16(int width, int height, Func<int, int, (byte r, byte g, byte b)> pixel)
    {
        // The pixels follow the 14-byte file header and the 56-byte information header, so they
        // start at byte 70.
        const int headerEnd = 14 + 56;
        // Two bytes a pixel, padded to four: 5 pixels take 10 bytes and the stride is 12.
        int stride = (width * 2 + 3) / 4 * 4;
        var file = new byte[headerEnd + stride * height];
        var span = file.AsSpan();
        file[0] = (byte)'B';
        file[1] = (byte)'M';
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[2..], file.Length);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[10..], headerEnd);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[14..], 56);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[18..], width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[22..], height);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[26..], 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[28..], 16);
        // Compression 3 means that the colour channels are described by bit masks; without it the
        // masks below would not apply.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[30..], 3);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[34..], stride * height);
        // The masks give red the top five bits, green the middle six and blue the low five, and
        // must agree with the shifts used when the pixels are packed below.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(span[54..], 0xF800);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(span[58..], 0x07E0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(span[62..], 0x001F);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                // Low bits are dropped to fit 5, 6 and 5 bits. Red 255 becomes 31, the largest
                // value of its field, so full red and full blue can be read back exactly;
                // in-between shades would lose precision.
                int value = (r >> 3) << 11 | (g >> 2) << 5 | b >> 3;
                // The callback's y counts from the top and the file stores the bottom row first,
                // so y = 0 of 3 rows goes to 70 + 2 * 12 = 94.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(span[(headerEnd + (height - 1 - y) * stride + x * 2)..], (ushort)value);
            }
        return file;
    }

    [Fact]
    public void A_GIF_gives_its_first_frame_with_its_transparent_pixels_as_holes()
    {
        // First frame: red with a clear left column; second frame: all blue.
        var gif = GifFile.Encode(6, 4,
            (x, _) => x == 0 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)255, (byte)0, (byte)0, (byte)255),
            (_, _) => ((byte)0, (byte)0, (byte)255, (byte)255));
        var path = Write("moving.gif", gif);

        Assert.True(LevelPicture.TryLoad(path, out var picture, out string reason), reason);

        Assert.Equal((6, 4), (picture.Width, picture.Height));
        // The clear column must stay a hole: had the all-blue second frame been drawn over the
        // first, it would be filled.
        Assert.Equal(new[] { "#.....", "#.....", "#.....", "#....." }, Boards.Draw(BoardMap.FromPicture(picture)));
        Assert.Equal(Color.red, picture.GetPixel(5, 3));
    }

    [Fact]
    public void The_shipped_levels_load_and_are_small_colourful_boards()
    {
        // The levels are read from beside the test binaries, so they must be copied to the output
        // folder for this test to find them.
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
            if (map.Cast<int>().Any(v => v == GridCells.Hole)) withHoles++;
            // Gathers the distinct colours of opaque pixels only, so a colour hidden in
            // transparent pixels does not count towards the limit of 12.
            var colours = new HashSet<Color>();
            for (int x = 0; x < picture.Width; x++)
                for (int y = 0; y < picture.Height; y++)
                    if (picture.IsOpaque(x, y)) colours.Add(picture.GetPixel(x, y));
            Assert.InRange(colours.Count, 2, 12);
        }
        Assert.True(withHoles >= 3, $"{withHoles} levels have holes");
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_refused_picture_is_logged_once_naming_the_file_and_the_reason_in_printable_text()
    {
        // The name holds a bell, a right-to-left override and a line break. The file is never
        // created, so the load fails because it is missing.
        string path = Path.Combine(_folder, "bell\a\u202Ename\n.png");

        Assert.Null(LevelPicture.Load(path));

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // Each of the three characters is replaced by one question mark. This check is what covers
        // the right-to-left override, which char.IsControl does not count as a control character.
        Assert.EndsWith("bell??name?.png refused: the file is missing", error.Message);
        Assert.DoesNotContain(error.Message, c => char.IsControl(c));
    }
}
