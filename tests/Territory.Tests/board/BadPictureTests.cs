/*
 * Checks that unusable picture files are turned down with an exact reason and at a bounded cost in
 * memory. The table in Cases names a kind of bad file and its reason; Make builds that file in a
 * temporary folder and the theory loads it from there. The property test instead damages a valid
 * PNG in memory through Mutate and accepts either a usable board or a printable reason. Both
 * measure the bytes allocated on their own thread around the single loading call. Dispose removes
 * the folder and whatever Make had to keep open.
 */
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

    /// <summary>
    /// The random part of the name keeps instances apart: xUnit makes a new one for each test case,
    /// and each deletes its whole folder at the end.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-bad-" + Guid.NewGuid().ToString("N"));

    public BadPictureTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Holds what must outlive Make, such as the bound socket, until the test has finished.
    /// </summary>
    private readonly List<IDisposable> _disposables = new();

    public void Dispose()
    {
        foreach (var d in _disposables) d.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // The second byte of a zlib header that sets FDICT after <paramref name="cmf"/>, with a valid check value.
    private static byte PresetDictionaryFlags(byte cmf, int level)
    {
        // The level goes in the top two bits and 0x20 is the FDICT bit, which leaves the low five
        // bits free for the check value.
        int flags = (level << 6) | 0x20;
        // A zlib header read as a big-endian number must be a multiple of 31. For cmf 0x78 and
        // level 2, flags start at 0xA0, 0x78A0 leaves 4, so 27 is added and 0x78BB results. The
        // outer remainder turns a fill of 31 into 0, so the sum stays within the five free bits.
        flags += (31 - (cmf * 256 + flags) % 31) % 31;
        return (byte)flags;
    }

    // A lone chunk with its checksum made to match what it holds.
    private static byte[] Rechecked(byte[] chunk)
    {
        // FixChecksum works on a chunk at an offset in a file, so the signature is put in front
        // for the call and taken off again.
        var file = PngFile.Signature.Concat(chunk).ToArray();
        PngFile.FixChecksum(file, 8);
        return file.Skip(8).ToArray();
    }

    // A GIF whose first image's LZW minimum code size byte is <paramref name="size"/>.
    private static byte[] WithCodeSize(byte[] gif, byte size)
    {
        // The first 13 bytes are the GIF header and screen descriptor. If the top bit of byte 10
        // is set, a colour table follows, with its size in the low three bits: 7 gives 3 << 8 =
        // 768 bytes.
        int at = 13 + ((gif[10] & 0x80) != 0 ? 3 << ((gif[10] & 7) + 1) : 0);
        // Steps over extension blocks: two bytes of introducer and label, then sub-blocks that
        // each start with their length, up to a zero length.
        while (gif[at] == 0x21)
        {
            at += 2;
            while (gif[at] != 0) at += gif[at] + 1;
            at++;
        }
        // Stops here if the walk did not end on an image separator, rather than patching some
        // unrelated byte.
        Assert.Equal(0x2C, gif[at]);
        int descriptor = at;
        // The image descriptor takes 10 bytes and may bring a colour table of its own; the code
        // size byte comes straight after.
        at += 10 + ((gif[descriptor + 9] & 0x80) != 0 ? 3 << ((gif[descriptor + 9] & 7) + 1) : 0);
        var copy = (byte[])gif.Clone();
        copy[at] = size;
        return copy;
    }

    /// <summary>
    /// Encodes a new array on every read, so callers may change the bytes freely. The picture has a
    /// transparent 2x2 hole at x 5 to 6, y 4 to 5.
    /// </summary>
    private static byte[] Valid => PngFile.Encode(12, 9, (x, y) => x is > 4 and < 7 && y is > 3 and < 6 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)(x * 20), (byte)(y * 25), (byte)120, (byte)255));

    /// <summary>
    /// The first string selects a case in Make and has to match its label exactly, or Make throws.
    /// The second is compared with the whole reason, so rewording a message means changing it here
    /// too.
    /// </summary>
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
        { "JPEG cut short", "it is cut short (its end marker is missing)" },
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
        { "one byte over the limit", "it is 8,388,609 bytes, larger than the 8,388,608 bytes a picture file may have" },
        { "pixel data asking for a preset dictionary", "it is damaged (its pixel data needs a preset dictionary)" },
        { "pixel data not packed with deflate", "it is damaged (its pixel data cannot be unpacked)" },
        { "a chunk named in garbage", "it is damaged (it holds a chunk whose name is not letters: 1B 5B C3 9F)" },
        { "an unknown chunk a reader must know", "it is damaged (it holds a chunk of a kind Popfield does not know: QxYZ)" },
        { "GIF with no image", "it is damaged (it holds no image)" },
        { "GIF with an LZW code size of 13", "it is damaged (its image data cannot be unpacked)" },
        { "GIF with an LZW code size of 255", "it is damaged (its image data cannot be unpacked)" },
        { "PSD named as TGA", "its name says TGA but it holds a PSD picture" },
        { "Radiance HDR named as TGA", "its name says TGA but it holds a Radiance HDR picture" },
        { "a socket", "it is a socket, not a picture file" },
        { "JPEG segment longer than the file", "it is cut short (a segment runs past the end of the file)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_picture_file_is_refused_with_its_reason_and_reading_it_allocates_little(string kind, string expected)
    {
        string path = Make(kind);
        // A file over the limit counts as zero bytes, as do a missing path and a folder, so
        // refusing it must fit in the fixed allowance alone.
        long fileBytes = File.Exists(path) && new FileInfo(path).Length <= LevelPicture.MaxFileBytes ? new FileInfo(path).Length : 0;

        // The counter adds up everything this thread allocates, even what is collected meanwhile,
        // so short-lived buffers count too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool loaded = LevelPicture.TryLoad(path, out var picture, out string reason);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(loaded);
        Assert.Null(picture);
        Assert.Equal(expected, reason);
        // Unpacking the 64 MB bomb in full would break this bound, because its zeros pack into a
        // small file.
        Assert.True(allocated < AllocationAllowance + 3 * fileBytes, $"{allocated} bytes allocated reading a file of {fileBytes}");
    }

    /// <summary>
    /// The seed decides every change, so a failing pair of arguments builds the same bytes again.
    /// </summary>
    [Property(MaxTest = 400)]
    public void A_mutated_picture_is_either_a_board_or_refused_with_a_reason_and_reading_it_allocates_little(int seed, PositiveInt mutations)
    {
        var random = new System.Random(seed);
        var bytes = Valid;
        // One to four changes, each made to the result of the one before: 4 gives one change, 7
        // gives four.
        for (int i = 0; i < 1 + mutations.Get % 4; i++) bytes = Mutate(bytes, random);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool loaded = LevelPicture.TryDecode("mutated.png", bytes, out var picture, out string reason);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (loaded)
        {
            // Some changes leave the picture readable, so loading is a valid outcome, but the
            // board must then keep to the size bound and have a cell to stand on.
            Assert.NotNull(picture);
            Assert.InRange(picture!.Width, 1, LevelPicture.DefaultBoardSide);
            Assert.InRange(picture.Height, 1, LevelPicture.DefaultBoardSide);
            Assert.True(picture.HasOpaquePixel());
        }
        else
        {
            Assert.False(string.IsNullOrWhiteSpace(reason));
            // Printable must find nothing to alter, even when the reason quotes bytes from a
            // damaged file.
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
        // A case whose guard fails falls to the default branch, which also takes 5: a file without
        // chunks that draws 1 gets the header change instead.
        switch (random.Next(7))
        {
            case 6 when chunks.Any(c => c.kind == "IDAT" && c.length >= 2):
            {
                // The zlib header of the pixel data: any method, window and level, with or without a preset
                // dictionary, its check value right or wrong.
                var (offset, _, _) = chunks.First(c => c.kind == "IDAT" && c.length >= 2);
                // Two times in three the low four bits are 8, the deflate method, with a window
                // value of 0 to 7 above them; otherwise the byte is anything.
                byte cmf = random.Next(3) == 0 ? (byte)random.Next(256) : (byte)((random.Next(8) << 4) | 8);
                byte flags = random.Next(2) == 0 ? PresetDictionaryFlags(cmf, random.Next(4)) : (byte)random.Next(256);
                // A chunk's data starts 8 bytes in, after four bytes of length and four of name.
                bytes[offset + 8] = cmf;
                bytes[offset + 9] = flags;
                PngFile.FixChecksum(bytes, offset);
                return bytes;
            }
            case 0:
                // Flips one to seven single bits and leaves the checksums as they were.
                for (int i = 0, n = random.Next(1, 8); i < n; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1 when chunks.Count > 0:
            {
                // Inside a chunk's data with its checksum mended, so the decoder itself meets the change.
                var (offset, length, _) = chunks[random.Next(chunks.Count)];
                // A chunk without data, such as the end chunk, has nothing to flip; offset + 8
                // would already be its checksum.
                if (length == 0) return bytes;
                for (int i = 0, n = random.Next(1, 4); i < n; i++) bytes[offset + 8 + random.Next(length)] ^= (byte)(1 << random.Next(8));
                PngFile.FixChecksum(bytes, offset);
                return bytes;
            }
            case 2:
                // The cut keeps anything from no bytes up to all but the last.
                return bytes.AsSpan(0, random.Next(bytes.Length)).ToArray();
            case 3 when chunks.Count > 1:
            {
                var (offset, length, _) = chunks[random.Next(chunks.Count)];
                // 12 is the length, name and checksum around the data, four bytes each.
                var chunk = bytes.AsSpan(offset, 12 + length).ToArray();
                var without = bytes.Take(offset).Concat(bytes.Skip(offset + 12 + length)).ToArray();
                if (random.Next(2) == 0) return without;
                // This offset comes from the list made before the removal. If it lies behind the
                // removed chunk it no longer marks a chunk's start, so the chunk may land inside
                // another one, and the next line keeps it within the shortened file.
                int at = chunks[random.Next(chunks.Count)].offset;
                at = Math.Min(at, without.Length);
                return without.Take(at).Concat(chunk).Concat(random.Next(2) == 0 ? chunk : Array.Empty<byte>()).Concat(without.Skip(at)).ToArray();
            }
            case 4:
            {
                var noise = new byte[random.Next(1, 64)];
                random.NextBytes(noise);
                // The added 1 allows the noise to go after the last byte as well.
                int at = random.Next(bytes.Length + 1);
                return bytes.Take(at).Concat(noise).Concat(bytes.Skip(at)).ToArray();
            }
            default:
            {
                // The header's numbers changed, checksum mended: sizes, depths and colour types the data does not match.
                var header = chunks.FirstOrDefault(c => c.kind == "IHDR");
                // With no header chunk left, FirstOrDefault gives length 0 and the bytes go back
                // unchanged. A proper header holds 13 bytes, the range the next line draws from.
                if (header.length != 13) return bytes;
                bytes[header.offset + 8 + random.Next(13)] = (byte)random.Next(256);
                PngFile.FixChecksum(bytes, header.offset);
                return bytes;
            }
        }
    }

    /// <summary>
    /// Builds the file for one kind from Cases and returns its path; for "missing" nothing is
    /// created there. Each damaged file should be wrong in just the way its reason names, as the
    /// loader reports one reason only.
    /// </summary>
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
        // Single also checks that the valid picture has one pixel data chunk, which the cuts and
        // the flipped bit below rely on.
        int data = chunks.Single(c => c.kind == "IDAT").offset;
        switch (kind)
        {
            case "empty": return Write("empty.png", Array.Empty<byte>());
            case "signature only": return Write("signature.png", PngFile.Signature);
            // 20 bytes are the signature, the header chunk's length and name, and 4 of its 13 data
            // bytes.
            case "cut in the header": return Write("cut.png", valid.Take(20).ToArray());
            case "cut in the pixel data": return Write("cut.png", valid.Take(data + 20).ToArray());
            case "cut before the end": return Write("cut.png", valid.Take(valid.Length - 5).ToArray());
            case "pixel data cut short":
            {
                // Nine rows of one filter byte and twelve four-byte pixels make 441 bytes. Only
                // 411 are packed, so the chunk is whole with a matching checksum and the shortage
                // shows only on unpacking.
                var raw = Enumerable.Repeat((byte)200, 9 * (1 + 12 * 4)).ToArray();
                return Write("short.png", PngFile.Assemble(PngFile.Header(12, 9), PngFile.Deflate(raw.Take(raw.Length - 30).ToArray())));
            }
            case "bad checksum":
                // The checksum is deliberately not mended after this flip.
                valid[data + 10] ^= 0x10;
                return Write("checksum.png", valid);
            case "no header first":
                return Write("order.png", PngFile.Signature.Concat(PngFile.Chunk("tEXt", "Title\0x"u8.ToArray())).Concat(valid.Skip(8)).ToArray());
            // PNG allows bit depths of 1, 2, 4, 8 and 16, so 3 is impossible.
            case "impossible header": return Write("depth.png", PngFile.Assemble(PngFile.Header(4, 4, bitDepth: 3), PngFile.Deflate(new byte[8])));
            case "zero width": return Write("zero.png", PngFile.Assemble(PngFile.Header(0, 4), PngFile.Deflate(new byte[4])));
            case "text named as PNG": return Write("text.png", "this is not a picture, just some words"u8.ToArray());
            case "BMP named as PNG": return Write("bitmap.png", BmpFile.Encode(6, 6, (_, _) => (1, 2, 3)));
            // The 64 bytes are far too few for this size, yet the expected reason is the size, so
            // that test must come before the pixel data is judged.
            case "header past the size limit": return Write("wide.png", PngFile.Assemble(PngFile.Header(5000, 12), PngFile.Deflate(new byte[64])));
            case "JPEG past the size limit": return Write("wide.jpg", JpegFile.Encode(4100, 8, (_, _) => (9, 9, 9)));
            case "JPEG cut short":
            {
                // A whole header and the first two thirds of the scan: a decoder would paint the rest grey.
                var jpeg = JpegFile.Encode(64, 64, (x, y) => ((byte)(x * 4), (byte)(y * 4), 90));
                return Write("cut.jpg", jpeg.Take(jpeg.Length * 2 / 3).ToArray());
            }
            case "bomb: 1x1 with 64 MB of pixel data":
                return Write("bomb.png", PngFile.Assemble(PngFile.Header(1, 1), PngFile.Deflate(new byte[64 * 1024 * 1024])));
            case "all transparent": return Write("clear.png", PngFile.Solid(20, 20, 255, 255, 255, 0));
            case "one cell": return Write("one.png", PngFile.Encode(9, 9, (x, y) => (1, 1, 1, (byte)(x == 4 && y == 4 ? 255 : 0))));
            // Three opaque corners cannot give four fighters a cell each.
            case "three cells": return Write("three.png", PngFile.Encode(9, 9, (x, y) => (1, 1, 1, (byte)((x, y) is (0, 0) or (8, 0) or (8, 8) ? 255 : 0))));
            case "two by two": return Write("square.png", PngFile.Solid(2, 2, 9, 9, 9, 255));
            // No two opaque cells share a side, so there is a start cell for everyone but no step
            // to take from it.
            case "checkerboard": return Write("checks.png", PngFile.Encode(12, 12, (x, y) => (1, 1, 1, (byte)((x + y) % 2 == 0 ? 255 : 0))));
            case "missing": return Path.Combine(_folder, "missing.png");
            case "a folder": return Directory.CreateDirectory(Path.Combine(_folder, "folder.png")).FullName;
            case "a pipe":
            {
                var pipe = Path.Combine(_folder, "pipe.png");
                // 0x180 is octal 600, read and write for the owner. Opening a pipe to read waits
                // for a writer, so the loader has to recognise it beforehand or the test hangs.
                Assert.Equal(0, mkfifo(pipe, 0x180));
                return pipe;
            }
            // The path is a link with a picture's name, and reading its target never ends, so the
            // loader must judge what the link leads to.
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
            case "one byte over the limit":
            {
                var file = Path.Combine(_folder, "over.png");
                using (var stream = File.Create(file))
                {
                    stream.Write(valid);
                    // One byte over is where rounding would say 8 MB is larger than 8 MB, hence
                    // the exact byte counts in the expected reason.
                    stream.SetLength(LevelPicture.MaxFileBytes + 1L);
                }
                return file;
            }
            case "pixel data asking for a preset dictionary":
            {
                // FDICT set with a matching check value: the header is well formed, but no dictionary comes with it.
                var packed = PngFile.Deflate(new byte[4 * (1 + 4 * 4)]);
                packed[1] = PresetDictionaryFlags(packed[0], level: 2);
                return Write("dictionary.png", PngFile.Assemble(PngFile.Header(4, 4), packed));
            }
            case "pixel data not packed with deflate":
            {
                var packed = PngFile.Deflate(new byte[4 * (1 + 4 * 4)]);
                // The low four bits name the packing method, and 15 is not deflate's 8.
                packed[0] = 0x7F;
                // 0x7F00 leaves 24 when divided by 31, so 7 makes the check value right and only
                // the method is wrong.
                packed[1] = (byte)(31 - 0x7F00 % 31);
                return Write("method.png", PngFile.Assemble(PngFile.Header(4, 4), packed));
            }
            case "a chunk named in garbage":
            {
                // After the header, where the decoder would otherwise quote the name back as it stands.
                var chunk = PngFile.Chunk("abcd", new byte[3]);
                // The name sits at offset 4, after the length. Changing it makes the checksum
                // stale, so Rechecked mends it; 33 bytes are the signature and the 25-byte header
                // chunk.
                new byte[] { 0x1B, 0x5B, 0xC3, 0x9F }.CopyTo(chunk, 4);
                return Write("garbage.png", valid.Take(33).Concat(Rechecked(chunk)).Concat(valid.Skip(33)).ToArray());
            }
            case "an unknown chunk a reader must know":
                // A capital first letter marks a PNG chunk as critical, one a reader may not skip.
                return Write("unknown.png", valid.Take(33).Concat(PngFile.Chunk("QxYZ", new byte[3])).Concat(valid.Skip(33)).ToArray());
            case "GIF with no image":
                // Header, screen descriptor, no colour table, then the trailer straight away.
                return Write("empty.gif", "GIF89a"u8.ToArray().Concat(new byte[] { 8, 0, 8, 0, 0, 0, 0, 0x3B }).ToArray());
            // GIF codes are at most 12 bits long, so a minimum of 13 is just past what can be
            // unpacked.
            case "GIF with an LZW code size of 13": return Write("code13.gif", WithCodeSize(GifFile.Encode(8, 8, (_, _) => (9, 9, 9, 255)), 13));
            case "GIF with an LZW code size of 255": return Write("code255.gif", WithCodeSize(GifFile.Encode(8, 8, (_, _) => (9, 9, 9, 255)), 255));
            case "PSD named as TGA":
            {
                // A 26-byte header, three empty sections given by their four-byte lengths, a
                // two-byte compression field and three 8x8 planes. The header's numbers are
                // big-endian, so the lines below set only their low bytes.
                var psd = new byte[26 + 4 * 3 + 2 + 8 * 8 * 3];
                "8BPS"u8.CopyTo(psd);
                psd[5] = 1;
                psd[13] = 3;
                psd[17] = 8;
                psd[21] = 8;
                psd[23] = 8;
                psd[25] = 3;
                return Write("layers.tga", psd);
            }
            case "Radiance HDR named as TGA":
                return Write("light.tga", "#?RADIANCE\nFORMAT=32-bit_rle_rgbe\n\n-Y 8 +X 8\n"u8.ToArray().Concat(Enumerable.Repeat((byte)128, 8 * 8 * 4)).ToArray());
            case "JPEG segment longer than the file":
            {
                // The first segment's length sends a reader past the end, where the decoder searched for ever.
                var jpeg = JpegFile.Encode(16, 16, (_, _) => (9, 9, 9));
                // The first segment's length follows the start marker and its own marker; it
                // becomes 0x8010, or 32,784 bytes.
                jpeg[4] = 0x80;
                jpeg[5] = 0x10;
                return Write("long-segment.jpg", jpeg);
            }
            case "a socket":
            {
                var socket = Path.Combine(_folder, "socket.png");
                var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
                // Bind creates the socket's file, and the listener stays open until Dispose.
                _disposables.Add(listener);
                return socket;
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// .NET has no call that makes a named pipe at a chosen path in the file system, so this goes
    /// to the C library; it returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
