using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace TestSupport;

/// <summary>Writes small RGBA PNG files (8 bits a channel, no interlace) for the tests that load pictures, and the pieces to make broken ones.</summary>
public static class PngFile
{
    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="pixel"/> gives (r, g, b, a) for a column and a file row (row 0 at the top).</summary>
    public static byte[] Encode(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (int row = 0; row < height; row++)
        {
            raw.WriteByte(0);
            for (int col = 0; col < width; col++)
            {
                var (r, g, b, a) = pixel(col, row);
                raw.Write(new[] { r, g, b, a });
            }
        }
        return Assemble(Header(width, height), Deflate(raw.ToArray()));
    }

    /// <summary>The 13 bytes of a header chunk: the size, 8 bits a channel, RGBA (colour type 6), no interlace.</summary>
    public static byte[] Header(int width, int height, byte bitDepth = 8, byte colourType = 6)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        return header;
    }

    /// <summary>A PNG from a header chunk's bytes and the zlib stream of its pixel data, whatever they say.</summary>
    public static byte[] Assemble(byte[] header, byte[] pixelData)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        png.Write(Chunk("IHDR", header));
        png.Write(Chunk("IDAT", pixelData));
        png.Write(Chunk("IEND", Array.Empty<byte>()));
        return png.ToArray();
    }

    /// <summary>The eight bytes every PNG starts with.</summary>
    public static byte[] Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary><paramref name="raw"/> packed as a zlib stream.</summary>
    public static byte[] Deflate(byte[] raw)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>A PNG of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a) =>
        Encode(width, height, (_, _) => (r, g, b, a));

    /// <summary>A PNG of pixels given as RGBA bytes, file rows from the top, four bytes a pixel.</summary>
    public static byte[] FromRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} pixels need {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        return Encode(width, height, (col, row) =>
        {
            int i = (row * width + col) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        });
    }

    /// <summary>One chunk: length, kind, data and the checksum of kind and data.</summary>
    public static byte[] Chunk(string kind, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    /// <summary>The chunks of a PNG after its signature, as (offset, length of data, kind); stops at a chunk cut short.</summary>
    public static List<(int offset, int length, string kind)> Chunks(byte[] png)
    {
        var chunks = new List<(int, int, string)>();
        int at = 8;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12 + length > png.Length) break;
            chunks.Add((at, length, System.Text.Encoding.ASCII.GetString(png, at + 4, 4)));
            at += 12 + length;
        }
        return chunks;
    }

    /// <summary>Writes a fresh checksum into the chunk at <paramref name="offset"/>, so a change to its data passes the check.</summary>
    public static void FixChecksum(byte[] png, int offset)
    {
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(offset + 8 + length), Crc32(png.AsSpan(offset + 4, 4 + length)));
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
