using System.IO;

namespace TestSupport;

/// <summary>
/// Writes GIF files of one or more frames, each with its own colours and an optional transparent index, for the
/// tests that load pictures. The pixel data uses only literal codes, with a clear code often enough that the code
/// size never grows.
/// </summary>
public static class GifFile
{
    /// <summary>
    /// A GIF of <paramref name="width"/> × <paramref name="height"/> pixels, one frame for each function, which gives
    /// (r, g, b, a) for a column and a row (row 0 at the top); a pixel with alpha 0 is transparent. Each frame may use
    /// at most 255 colours.
    /// </summary>
    public static byte[] Encode(int width, int height, params Func<int, int, (byte r, byte g, byte b, byte a)>[] frames)
    {
        var file = new MemoryStream();
        file.Write("GIF89a"u8);
        Short(file, width);
        Short(file, height);
        file.WriteByte(0);
        file.WriteByte(0);
        file.WriteByte(0);
        foreach (var pixel in frames)
        {
            var colours = new List<(byte, byte, byte)>();
            var indices = new byte[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var (r, g, b, a) = pixel(x, y);
                    if (a == 0)
                    {
                        indices[y * width + x] = 255;
                        continue;
                    }
                    int i = colours.IndexOf((r, g, b));
                    if (i < 0)
                    {
                        i = colours.Count;
                        colours.Add((r, g, b));
                    }
                    indices[y * width + x] = (byte)i;
                }
            // Graphic control: index 255 transparent, the next frame drawn over this one.
            file.Write(new byte[] { 0x21, 0xF9, 4, 0x01 | (1 << 2), 10, 0, 255, 0 });
            file.WriteByte(0x2C);
            Short(file, 0);
            Short(file, 0);
            Short(file, width);
            Short(file, height);
            file.WriteByte(0x80 | 7);
            for (int i = 0; i < 256; i++)
            {
                var (r, g, b) = i < colours.Count ? colours[i] : ((byte)0, (byte)0, (byte)0);
                file.WriteByte(r);
                file.WriteByte(g);
                file.WriteByte(b);
            }
            file.WriteByte(8);
            var packed = new MemoryStream();
            int buffer = 0, bits = 0;
            void Code(int code)
            {
                buffer |= code << bits;
                bits += 9;
                while (bits >= 8)
                {
                    packed.WriteByte((byte)buffer);
                    buffer >>= 8;
                    bits -= 8;
                }
            }
            for (int i = 0; i < indices.Length; i++)
            {
                if (i % 200 == 0) Code(256);
                Code(indices[i]);
            }
            Code(257);
            if (bits > 0) packed.WriteByte((byte)buffer);
            var data = packed.ToArray();
            for (int at = 0; at < data.Length; at += 255)
            {
                int n = Math.Min(255, data.Length - at);
                file.WriteByte((byte)n);
                file.Write(data, at, n);
            }
            file.WriteByte(0);
        }
        file.WriteByte(0x3B);
        return file.ToArray();
    }

    private static void Short(Stream file, int value)
    {
        file.WriteByte((byte)value);
        file.WriteByte((byte)(value >> 8));
    }
}
