using System.Buffers.Binary;

namespace TestSupport;

/// <summary>Writes 24-bit BMP files (opaque) for the tests that load pictures.</summary>
public static class BmpFile
{
    /// <summary>A BMP of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="pixel"/> gives (r, g, b) for a column and a row (row 0 at the top).</summary>
    public static byte[] Encode(int width, int height, Func<int, int, (byte r, byte g, byte b)> pixel)
    {
        int stride = (width * 3 + 3) / 4 * 4;
        var file = new byte[54 + stride * height];
        file[0] = (byte)'B';
        file[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(34), stride * height);
        // Rows are stored bottom first, blue green red.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                int o = 54 + (height - 1 - y) * stride + x * 3;
                file[o] = b;
                file[o + 1] = g;
                file[o + 2] = r;
            }
        return file;
    }
}
