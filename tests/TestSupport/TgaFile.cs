using System.Buffers.Binary;

namespace TestSupport;

/// <summary>Writes uncompressed 32-bit TGA files (with transparency) for the tests that load pictures.</summary>
public static class TgaFile
{
    /// <summary>A TGA of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="pixel"/> gives (r, g, b, a) for a column and a row (row 0 at the top).</summary>
    public static byte[] Encode(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var file = new byte[18 + width * height * 4];
        file[2] = 2;
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(12), (short)width);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(14), (short)height);
        file[16] = 32;
        // Eight bits of alpha, rows from the top.
        file[17] = 0x28;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                int o = 18 + (y * width + x) * 4;
                file[o] = b;
                file[o + 1] = g;
                file[o + 2] = r;
                file[o + 3] = a;
            }
        return file;
    }
}
