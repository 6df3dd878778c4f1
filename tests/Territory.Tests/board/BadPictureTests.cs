using System.IO;
using System.Runtime.InteropServices;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

/// <summary>Files that must not become a board: each is refused with its reason, nothing escapes, and reading it allocates little.</summary>
public sealed class BadPictureTests : IDisposable
{
    // Whatever the file, loading it allocates no more than this beyond a few copies of the file itself.
    private const long AllocationAllowance = 2 * 1024 * 1024;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-bad-" + Guid.NewGuid().ToString("N"));

    public BadPictureTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Valid => PngFile.Encode(12, 9, (x, y) => x is > 4 and < 7 && y is > 3 and < 6 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)(x * 20), (byte)(y * 25), (byte)120, (byte)255));

    public static TheoryData<string, string> Cases() => new()
    {
        { "empty", "the file is empty" },
        { "signature only", "it is cut short" },
        { "cut in the header", "it is cut short" },
        { "cut in the pixel data", "it is cut short" },
        { "cut before the end", "it is cut short" },
        { "pixel data cut short", "it is cut short (its pixel data ends early)" },
        { "bad checksum", "it is damaged (a chunk's checksum does not match)" },
        { "no header first", "it is damaged (it does not begin with its header)" },
        { "impossible header", "it is damaged (its header is not one a PNG may have)" },
        { "zero width", "it has no pixels" },
        { "text named as PNG", "it is not a picture Popfield reads (PNG, JPEG, BMP, GIF or TGA)" },
        { "BMP named as PNG", "its name says PNG but it holds a BMP picture" },
        { "header past the size limit", "it is 5000x12 pixels, larger than 4096 a side" },
        { "JPEG past the size limit", "it is 4100x8 pixels, larger than 4096 a side" },
        { "bomb: 1x1 with 64 MB of pixel data", "it is damaged (it holds more pixel data than its size needs)" },
        { "all transparent", "it has no opaque pixel" },
        { "one cell", "its corners do not give each of the four fighters a start cell of its own" },
        { "three cells", "its corners do not give each of the four fighters a start cell of its own" },
        { "two by two", "a fighter starting at cell (0, 0) would have no room to move" },
        { "checkerboard", "a fighter starting at cell (0, 1) would have no room to move" },
        { "missing", "the file is missing" },
        { "a folder", "it is a folder, not a picture file" },
        { "a pipe", "it is a pipe, not a picture file" },
        { "a device", "it is a device, not a picture file" },
        { "over-long file", "it is 2048 MB, larger than the 8 MB a picture file may have" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_picture_file_is_refused_with_its_reason_and_reading_it_allocates_little(string kind, string expected)
    {
        string path = Make(kind);
        long fileBytes = File.Exists(path) && new FileInfo(path).Length <= LevelPicture.MaxFileBytes ? new FileInfo(path).Length : 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool loaded = LevelPicture.TryLoad(path, out var picture, out string reason);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(loaded);
        Assert.Null(picture);
        Assert.Equal(expected, reason);
        Assert.True(allocated < AllocationAllowance + 3 * fileBytes, $"{allocated} bytes allocated reading a file of {fileBytes}");
    }

    [Property(MaxTest = 400)]
    public void A_mutated_picture_is_either_a_board_or_refused_with_a_reason_and_reading_it_allocates_little(int seed, PositiveInt mutations)
    {
        var random = new System.Random(seed);
        var bytes = Valid;
        for (int i = 0; i < 1 + mutations.Get % 4; i++) bytes = Mutate(bytes, random);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool loaded = LevelPicture.TryDecode("mutated.png", bytes, out var picture, out string reason);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (loaded)
        {
            Assert.NotNull(picture);
            Assert.InRange(picture!.Width, 1, LevelPicture.DefaultBoardSide);
            Assert.InRange(picture.Height, 1, LevelPicture.DefaultBoardSide);
            Assert.True(picture.HasOpaquePixel());
        }
        else
        {
            Assert.False(string.IsNullOrWhiteSpace(reason));
            Assert.Equal(LevelPicture.Printable(reason), reason);
        }
        Assert.True(allocated < AllocationAllowance + 3 * bytes.Length, $"{allocated} bytes allocated reading {bytes.Length}");
    }

    // One change a damaged or hand-edited file may have: flipped bits with or without a mended checksum, a cut,
    // a chunk dropped, repeated or moved, or foreign bytes.
    private static byte[] Mutate(byte[] png, System.Random random)
    {
        var bytes = (byte[])png.Clone();
        var chunks = PngFile.Chunks(bytes);
        switch (random.Next(6))
        {
            case 0:
                for (int i = 0, n = random.Next(1, 8); i < n; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1 when chunks.Count > 0:
            {
                // Inside a chunk's data with its checksum mended, so the decoder itself meets the change.
                var (offset, length, _) = chunks[random.Next(chunks.Count)];
                if (length == 0) return bytes;
                for (int i = 0, n = random.Next(1, 4); i < n; i++) bytes[offset + 8 + random.Next(length)] ^= (byte)(1 << random.Next(8));
                PngFile.FixChecksum(bytes, offset);
                return bytes;
            }
            case 2:
                return bytes.AsSpan(0, random.Next(bytes.Length)).ToArray();
            case 3 when chunks.Count > 1:
            {
                var (offset, length, _) = chunks[random.Next(chunks.Count)];
                var chunk = bytes.AsSpan(offset, 12 + length).ToArray();
                var without = bytes.Take(offset).Concat(bytes.Skip(offset + 12 + length)).ToArray();
                if (random.Next(2) == 0) return without;
                int at = chunks[random.Next(chunks.Count)].offset;
                at = Math.Min(at, without.Length);
                return without.Take(at).Concat(chunk).Concat(random.Next(2) == 0 ? chunk : Array.Empty<byte>()).Concat(without.Skip(at)).ToArray();
            }
            case 4:
            {
                var noise = new byte[random.Next(1, 64)];
                random.NextBytes(noise);
                int at = random.Next(bytes.Length + 1);
                return bytes.Take(at).Concat(noise).Concat(bytes.Skip(at)).ToArray();
            }
            default:
            {
                // The header's numbers changed, checksum mended: sizes, depths and colour types the data does not match.
                var header = chunks.FirstOrDefault(c => c.kind == "IHDR");
                if (header.length != 13) return bytes;
                bytes[header.offset + 8 + random.Next(13)] = (byte)random.Next(256);
                PngFile.FixChecksum(bytes, header.offset);
                return bytes;
            }
        }
    }

    private string Make(string kind)
    {
        string Write(string name, byte[] bytes)
        {
            var file = Path.Combine(_folder, name);
            File.WriteAllBytes(file, bytes);
            return file;
        }
        var valid = Valid;
        var chunks = PngFile.Chunks(valid);
        int data = chunks.Single(c => c.kind == "IDAT").offset;
        switch (kind)
        {
            case "empty": return Write("empty.png", Array.Empty<byte>());
            case "signature only": return Write("signature.png", PngFile.Signature);
            case "cut in the header": return Write("cut.png", valid.Take(20).ToArray());
            case "cut in the pixel data": return Write("cut.png", valid.Take(data + 20).ToArray());
            case "cut before the end": return Write("cut.png", valid.Take(valid.Length - 5).ToArray());
            case "pixel data cut short":
            {
                var raw = Enumerable.Repeat((byte)200, 9 * (1 + 12 * 4)).ToArray();
                return Write("short.png", PngFile.Assemble(PngFile.Header(12, 9), PngFile.Deflate(raw.Take(raw.Length - 30).ToArray())));
            }
            case "bad checksum":
                valid[data + 10] ^= 0x10;
                return Write("checksum.png", valid);
            case "no header first":
                return Write("order.png", PngFile.Signature.Concat(PngFile.Chunk("tEXt", "Title\0x"u8.ToArray())).Concat(valid.Skip(8)).ToArray());
            case "impossible header": return Write("depth.png", PngFile.Assemble(PngFile.Header(4, 4, bitDepth: 3), PngFile.Deflate(new byte[8])));
            case "zero width": return Write("zero.png", PngFile.Assemble(PngFile.Header(0, 4), PngFile.Deflate(new byte[4])));
            case "text named as PNG": return Write("text.png", "this is not a picture, just some words"u8.ToArray());
            case "BMP named as PNG": return Write("bitmap.png", BmpFile.Encode(6, 6, (_, _) => (1, 2, 3)));
            case "header past the size limit": return Write("wide.png", PngFile.Assemble(PngFile.Header(5000, 12), PngFile.Deflate(new byte[64])));
            case "JPEG past the size limit": return Write("wide.jpg", JpegFile.Encode(4100, 8, (_, _) => (9, 9, 9)));
            case "bomb: 1x1 with 64 MB of pixel data":
                return Write("bomb.png", PngFile.Assemble(PngFile.Header(1, 1), PngFile.Deflate(new byte[64 * 1024 * 1024])));
            case "all transparent": return Write("clear.png", PngFile.Solid(20, 20, 255, 255, 255, 0));
            case "one cell": return Write("one.png", PngFile.Encode(9, 9, (x, y) => (1, 1, 1, (byte)(x == 4 && y == 4 ? 255 : 0))));
            case "three cells": return Write("three.png", PngFile.Encode(9, 9, (x, y) => (1, 1, 1, (byte)((x, y) is (0, 0) or (8, 0) or (8, 8) ? 255 : 0))));
            case "two by two": return Write("square.png", PngFile.Solid(2, 2, 9, 9, 9, 255));
            case "checkerboard": return Write("checks.png", PngFile.Encode(12, 12, (x, y) => (1, 1, 1, (byte)((x + y) % 2 == 0 ? 255 : 0))));
            case "missing": return Path.Combine(_folder, "missing.png");
            case "a folder": return Directory.CreateDirectory(Path.Combine(_folder, "folder.png")).FullName;
            case "a pipe":
            {
                var pipe = Path.Combine(_folder, "pipe.png");
                Assert.Equal(0, mkfifo(pipe, 0x180));
                return pipe;
            }
            case "a device": return File.CreateSymbolicLink(Path.Combine(_folder, "zero.png"), "/dev/zero").FullName;
            case "over-long file":
            {
                var file = Path.Combine(_folder, "long.png");
                using (var stream = File.Create(file))
                {
                    stream.Write(valid);
                    // Sparse: two gigabytes that take no room on the disk.
                    stream.SetLength(2L * 1024 * 1024 * 1024);
                }
                return file;
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
