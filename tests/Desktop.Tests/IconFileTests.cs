/*
 * Runs the executable with --write-icons in a child process and judges only what it leaves behind:
 * exit code, printed lines and files. The first test loads each PNG and samples a few pixels, then
 * walks the ICO and ICNS containers byte by byte, following the lengths and offsets stored in
 * them. The second test blocks the target folder and expects a failure told in a single line. Both
 * work under one unique temp path, which Dispose clears if it has become a folder.
 */
using System.Buffers.Binary;
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>The icon files the executable writes for the release archives; no display is needed.</summary>
public sealed class IconFileTests : IDisposable
{
    /// <summary>
    /// The first four bytes of the eight-byte PNG signature, enough to tell that an entry of either
    /// container starts with a PNG image.
    /// </summary>
    private static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G' };

    /// <summary>
    /// Only a path: nothing is created here, so the first test also shows that the program makes
    /// the folder itself. xUnit builds a new instance for each test, so each gets its own Guid.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Exists is false for a plain file, so the second test, which puts a file at
        // this path, has to delete it itself.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Write_icons_draws_the_coral_popit_at_every_size_and_packs_the_windows_and_macos_icons()
    {
        var run = PopfieldApp.Run(new[] { "--write-icons", _folder }, static env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 0, run.Describe());
        var sizes = new[] { 16, 32, 48, 64, 128, 256, 512 };
        foreach (int size in sizes)
        {
            var path = Path.Combine(_folder, $"popfield-{size}.png");
            Assert.Contains(path, run.StdOutLines);
            var p = Picture.Load(path);
            Assert.Equal((size, size), (p.Width, p.Height));
            // Two opposite corners must be fully transparent, so the tile may not fill the square
            // to its edges.
            Assert.Equal(0, p[0, 0].A);
            Assert.Equal(0, p[size - 1, size - 1].A);
            // The tile's face between two bubbles, and the middle bubble, are the title's coral, opaque.
            foreach (var (x, y) in new[] { (size / 2, size / 10), (size / 2, size / 2) })
            {
                var c = p[x, y];
                Assert.True(c.A == 255 && c.R > 190 && c.R > c.G + 60 && c.R > c.B + 50, $"{size} px: ({x}, {y}) is {c}, not coral");
            }
            // The popped bubble in the lower right is darker than the raised one in the middle.
            int popped = p.Brightness(size * 3 / 4, size * 3 / 4 + size / 20), raised = p.Brightness(size / 2, size / 2);
            // At 16 px the bubbles are too small to compare, so only 32 px and up are held to the
            // difference. At 32 px the popped sample is (24, 25) and the raised one (16, 16).
            if (size >= 32) Assert.True(popped + 60 < raised, $"{size} px: the popped bubble ({popped}) is not darker than a raised one ({raised})");
        }

        // Windows: an ICONDIR of PNG images, 256 written as 0.
        var ico = File.ReadAllBytes(Path.Combine(_folder, "popfield.ico"));
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        // The 6-byte header is followed by 16-byte entries whose first byte is the width. A byte
        // cannot hold 256, hence the 0.
        var icoSizes = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToArray();
        Assert.Equal(new[] { 16, 32, 48, 256 }, icoSizes);
        for (int i = 0; i < count; i++)
        {
            // Within an entry, bytes 8 to 11 hold the image's length and bytes 12 to 15 its offset
            // from the start of the file.
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
            Assert.True(offset + length <= ico.Length, $"ICO entry {i} runs past the file's end");
            Assert.Equal(PngSignature, ico.AsSpan(offset, 4).ToArray());
        }

        // macOS: "icns", the whole length, then typed entries that add up to it, each a PNG.
        var icns = File.ReadAllBytes(Path.Combine(_folder, "popfield.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // An entry is a 4-byte type, a 4-byte big-endian length that includes these 8 bytes, then
        // the image. Requiring more than 8 keeps the loop moving forward, and the upper bound
        // makes it end exactly at the file's length.
        for (int at = 8; at < icns.Length; )
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(length > 8 && at + length <= icns.Length, $"icns entry at {at} has length {length}");
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(PngSignature, icns.AsSpan(at + 8, 4).ToArray());
            at += length;
        }
        // These types stand for 16, 32, 64, 128, 256 and 512 px in that order; the 48 px picture
        // goes into the ICO only.
        Assert.Equal(new[] { "icp4", "icp5", "icp6", "ic07", "ic08", "ic09" }, types);
    }

    [Fact]
    public void Write_icons_into_a_folder_that_cannot_be_made_fails_with_one_line()
    {
        // A file at this path makes it impossible to create "icons" beneath it.
        File.WriteAllText(_folder, "a file where the folder would go");
        try
        {
            var run = PopfieldApp.Run(new[] { "--write-icons", Path.Combine(_folder, "icons") }, static env => env.Remove("DISPLAY"));

            Assert.True(run.ExitCode == 1, run.Describe());
            Assert.StartsWith("Popfield: the icon files could not be written to ", Assert.Single(run.StdErrLines));
        }
        finally
        {
            File.Delete(_folder);
        }
    }
}
