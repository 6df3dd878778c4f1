using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace TestSupport;

/// <summary>Writes small RGBA PNG files (8 bits a channel, no interlace) for the tests that load pictures.</summary>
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
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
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

    private static void Chunk(Stream png, string kind, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(kind).Concat(data).ToArray();
        png.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        png.Write(crc);
    }

    private static uint Crc32(byte[] data)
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
