using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Gameplay;

/// <summary>
/// Checks a PNG before the decoder sees it: the chunks are whole and their checksums match, the header is one the
/// format allows and within <see cref="LevelPicture.MaxSourceSide"/>, and the pixel data inflates to exactly the size
/// the header needs. The decoder trusts a file's data to end where it should; after these checks it does.
/// </summary>
public static class PngCheck
{
    private static readonly byte[] s_signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] s_crcTable = CrcTable();

    // The seven passes of an interlaced picture: first column, first row, column step, row step.
    private static readonly (int x, int y, int dx, int dy)[] s_passes =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    /// <summary>True when <paramref name="bytes"/> start with the PNG signature.</summary>
    public static bool HasSignature(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(s_signature);

    /// <summary>The width and height of a PNG that passes every check; false with the reason otherwise.</summary>
    public static bool TryCheck(byte[] png, out int width, out int height, out string reason)
    {
        width = height = 0;
        if (!HasSignature(png))
        {
            reason = "it is not a PNG";
            return false;
        }
        int at = 8;
        bool header = false, end = false;
        int bitDepth = 0, colourType = 0, interlace = 0;
        var data = new List<(int start, int length)>();
        while (!end)
        {
            if (png.Length - at < 12)
            {
                reason = "it is cut short";
                return false;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > int.MaxValue || length > (uint)(png.Length - at - 12))
            {
                reason = "it is cut short";
                return false;
            }
            var kind = png.AsSpan(at + 4, 4);
            var body = png.AsSpan(at + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            if (Crc(png.AsSpan(at + 4, 4 + (int)length)) != stored)
            {
                reason = "it is damaged (a chunk's checksum does not match)";
                return false;
            }
            if (!header)
            {
                if (!kind.SequenceEqual("IHDR"u8) || length != 13)
                {
                    reason = "it is damaged (it does not begin with its header)";
                    return false;
                }
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
                uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (w == 0 || h == 0)
                {
                    reason = "it has no pixels";
                    return false;
                }
                if (w > LevelPicture.MaxSourceSide || h > LevelPicture.MaxSourceSide)
                {
                    reason = $"it is {w}x{h} pixels, larger than {LevelPicture.MaxSourceSide} a side";
                    return false;
                }
                width = (int)w;
                height = (int)h;
                bitDepth = body[8];
                colourType = body[9];
                interlace = body[12];
                if (!ValidDepth(colourType, bitDepth) || body[10] != 0 || body[11] != 0 || interlace > 1)
                {
                    reason = "it is damaged (its header is not one a PNG may have)";
                    return false;
                }
                header = true;
            }
            else if (kind.SequenceEqual("IDAT"u8)) data.Add((at + 8, (int)length));
            else if (kind.SequenceEqual("IEND"u8)) end = true;
            else if (!KnownOrSkippable(kind, out reason)) return false;
            at += 12 + (int)length;
        }
        if (data.Count == 0)
        {
            reason = "it is damaged (it has no pixel data)";
            return false;
        }
        return CheckPixelData(png, data, RawSize(width, height, Channels(colourType) * bitDepth, interlace == 1), out reason);
    }

    /// <summary>
    /// <paramref name="png"/> without its empty pixel-data chunks (a writer may leave one before, among or after the
    /// data; the decoder stops at one); the same array when it has none. Only for a PNG that passed <see cref="TryCheck"/>.
    /// </summary>
    public static byte[] WithoutEmptyPixelChunks(byte[] png)
    {
        var kept = new List<(int start, int length)>();
        int at = 8, from = 8;
        bool dropped = false;
        while (png.Length - at >= 12)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12)) break;
            bool end = png.AsSpan(at + 4, 4).SequenceEqual("IEND"u8);
            if (length == 0 && png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                kept.Add((from, at - from));
                from = at + 12;
                dropped = true;
            }
            at += 12 + (int)length;
            if (end) break;
        }
        if (!dropped) return png;
        kept.Add((from, png.Length - from));
        var result = new byte[8 + kept.Sum(static k => k.length)];
        png.AsSpan(0, 8).CopyTo(result);
        int to = 8;
        foreach (var (start, length) in kept)
        {
            png.AsSpan(start, length).CopyTo(result.AsSpan(to));
            to += length;
        }
        return result;
    }

    /// <summary>The CRC-32 of PNG chunks (type and data).</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    // A chunk other than the header, the pixel data and the end: a palette, or one a reader may skip (its name's first
    // letter is lower case). A name of other bytes than letters is damage; it is shown as numbers, never as it stands.
    private static bool KnownOrSkippable(ReadOnlySpan<byte> kind, out string reason)
    {
        foreach (byte b in kind)
        {
            if (b is (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z')) continue;
            reason = $"it is damaged (it holds a chunk whose name is not letters: {Convert.ToHexString(kind[..1])} {Convert.ToHexString(kind[1..2])} {Convert.ToHexString(kind[2..3])} {Convert.ToHexString(kind[3..])})";
            return false;
        }
        if ((kind[0] & 0x20) == 0 && !kind.SequenceEqual("PLTE"u8))
        {
            reason = $"it is damaged (it holds a chunk of a kind Popfield does not know: {System.Text.Encoding.ASCII.GetString(kind)})";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    // Inflates into a small rolling buffer, counting: nothing past the size the header needs is ever produced.
    private static bool CheckPixelData(byte[] png, List<(int start, int length)> data, long expected, out string reason)
    {
        using var joined = new MemoryStream();
        foreach (var (start, length) in data) joined.Write(png, start, length);
        joined.Position = 0;
        if (!ZlibHeaderUsable(joined.GetBuffer().AsSpan(0, (int)joined.Length), out reason)) return false;
        var buffer = new byte[16384];
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(joined, CompressionMode.Decompress);
            while (true)
            {
                long room = expected + 1 - total;
                int read = inflater.Read(buffer, 0, (int)Math.Min(buffer.Length, room));
                if (read == 0) break;
                total += read;
                if (total > expected)
                {
                    reason = "it is damaged (it holds more pixel data than its size needs)";
                    return false;
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // Whatever the decompressor makes of the stream, it is the file's fault: it goes no further than here.
            reason = "it is damaged (its pixel data cannot be unpacked)";
            return false;
        }
        if (total < expected)
        {
            reason = "it is cut short (its pixel data ends early)";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    // The two bytes before the deflate data: method 8 with a window of at most 32 KB, a check value that divides, and
    // no preset dictionary (a PNG never carries one, so a stream that asks for one cannot be unpacked).
    private static bool ZlibHeaderUsable(ReadOnlySpan<byte> stream, out string reason)
    {
        if (stream.Length < 2)
        {
            reason = "it is cut short (its pixel data ends early)";
            return false;
        }
        int cmf = stream[0], flags = stream[1];
        if ((cmf & 0x0F) != 8 || cmf >> 4 > 7 || (cmf * 256 + flags) % 31 != 0)
        {
            reason = "it is damaged (its pixel data cannot be unpacked)";
            return false;
        }
        if ((flags & 0x20) != 0)
        {
            reason = "it is damaged (its pixel data needs a preset dictionary)";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    private static long RawSize(int width, int height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced) return height * (1 + RowBytes(width, bitsPerPixel));
        long size = 0;
        foreach (var (x, y, dx, dy) in s_passes)
        {
            long columns = (width - x + dx - 1) / dx, rows = (height - y + dy - 1) / dy;
            if (columns > 0 && rows > 0) size += rows * (1 + RowBytes(columns, bitsPerPixel));
        }
        return size;
    }

    private static long RowBytes(long columns, int bitsPerPixel) => (columns * bitsPerPixel + 7) / 8;

    private static int Channels(int colourType) => colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

    private static bool ValidDepth(int colourType, int bitDepth) => colourType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bitDepth is 8 or 16,
        _ => false,
    };

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
