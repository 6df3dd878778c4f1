/*
 * Builds a PNG in memory, with no imaging library. `Solid` lays out the raw rows, compresses them,
 * and passes header, pixel data and end marker in that order to `Chunk`, which frames and
 * checksums them.
 */
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Content.Tests.Match;

/// <summary>Writes a one-colour RGBA PNG for the level-picture checks.</summary>
internal static class PngBytes
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a)
    {
        var raw = new MemoryStream();
        for (int row = 0; row < height; row++)
        {
            // PNG puts a filter byte before each row; 0 means unfiltered. A 4 by 4 picture
            // therefore has 4 × (1 + 16) = 68 raw bytes.
            raw.WriteByte(0);
            for (int col = 0; col < width; col++) raw.Write(new[] { r, g, b, a });
        }
        var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must finish before
        // `packed` is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, then colour type 6, RGBA. The three bytes left at zero select the
        // standard compression and filtering, and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC-32 covers the kind and the data.
    /// </summary>
    private static void Chunk(Stream png, string kind, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(kind).Concat(data).ToArray();
        png.Write(body);
        uint crc = 0xFFFFFFFF;
        foreach (byte x in body)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        png.Write(tail);
    }
}
