/*
 * Encode turns the callback's colours into one luma and two chroma planes, writes the header
 * segments, then codes 8 × 8 blocks left to right and top to bottom, one block per component at
 * each position. Transform yields the quantised coefficients, Size and Magnitude split a value
 * into a bit count and raw bits, and BitWriter packs these into the same stream. The tables in the
 * header must agree with the codes the block loop computes, so change them together.
 */
using System.IO;

namespace TestSupport;

/// <summary>
/// Writes baseline JPEG files (three components, no subsampling) for the tests that load photos. It is small rather
/// than good: one flat quantisation table and Huffman tables that give every symbol a code of one length.
/// </summary>
public static class JpegFile
{
    /// <summary>
    /// Transform divides by this value and the quantisation table repeats it, so a decoder scales
    /// back by the same step. It has to fit a byte and must not be zero.
    /// </summary>
    private const int Quantiser = 4;
    private static readonly int[] s_zigzag = ZigZag();

    /// <summary>A JPEG of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="pixel"/> gives (r, g, b) for a column and a row (row 0 at the top).</summary>
    public static byte[] Encode(int width, int height, Func<int, int, (byte r, byte g, byte b)> pixel)
    {
        var planes = new float[3][];
        for (int c = 0; c < 3; c++) planes[c] = new float[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = y * width + x;
                // In the two chroma rows the weights sum to zero, so a grey pixel gives 128 in
                // both planes.
                planes[0][i] = 0.299f * r + 0.587f * g + 0.114f * b;
                planes[1][i] = -0.168736f * r - 0.331264f * g + 0.5f * b + 128f;
                planes[2][i] = 0.5f * r - 0.418688f * g - 0.081312f * b + 128f;
            }

        var file = new MemoryStream();
        Marker(file, 0xD8);
        Segment(file, 0xDB, new byte[] { 0 }.Concat(Enumerable.Repeat((byte)Quantiser, 64)).ToArray());
        // Height comes before width, with two bytes each, so neither may exceed 65535. The 0x11
        // per component means no subsampling, which the block loop relies on.
        Segment(file, 0xC0, new byte[] { 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 0, 3, 0x11, 0 });
        // DC: the twelve sizes 0..11, each a 4-bit code. AC: end of block, sixteen zeros, and every (run, size) of
        // sizes 1..10, each an 8-bit code.
        var dcBits = new byte[16];
        // Entry n counts the codes of n + 1 bits. Codes are assigned in order from zero, so each
        // DC size from 0 to 11 is its own code.
        dcBits[3] = 12;
        Segment(file, 0xC4, new byte[] { 0x00 }.Concat(dcBits).Concat(Enumerable.Range(0, 12).Select(static v => (byte)v)).ToArray());
        var acBits = new byte[16];
        acBits[7] = (byte)AcSymbols.Length;
        Segment(file, 0xC4, new byte[] { 0x10 }.Concat(acBits).Concat(AcSymbols).ToArray());
        Segment(file, 0xDA, new byte[] { 3, 1, 0x00, 2, 0x00, 3, 0x00, 0, 63, 0 });

        var bits = new BitWriter(file);
        // DC values are coded as the difference from the previous block of the same component,
        // starting from zero.
        var previousDc = new int[3];
        var block = new float[64];
        var coefficients = new int[64];
        for (int by = 0; by < height; by += 8)
            for (int bx = 0; bx < width; bx += 8)
                for (int c = 0; c < 3; c++)
                {
                    for (int v = 0; v < 8; v++)
                        for (int u = 0; u < 8; u++)
                        {
                            // Past the right or bottom edge the last column or row repeats: at
                            // width 10 the second block reads columns 8, 9, 9 and so on.
                            int x = Math.Min(bx + u, width - 1), y = Math.Min(by + v, height - 1);
                            block[v * 8 + u] = planes[c][y * width + x] - 128f;
                        }
                    Transform(block, coefficients);
                    int diff = coefficients[0] - previousDc[c];
                    previousDc[c] = coefficients[0];
                    int size = Size(diff);
                    bits.Write(size, 4);
                    bits.Write(Magnitude(diff, size), size);
                    int run = 0;
                    for (int k = 1; k < 64; k++)
                    {
                        int value = coefficients[s_zigzag[k]];
                        if (value == 0)
                        {
                            run++;
                            continue;
                        }
                        // The run field holds at most 15, so 20 zeros become one 0xF0 and a run of
                        // 4.
                        while (run > 15)
                        {
                            bits.Write(AcCode(0xF0), 8);
                            run -= 16;
                        }
                        size = Size(value);
                        bits.Write(AcCode((run << 4) | size), 8);
                        bits.Write(Magnitude(value, size), size);
                        run = 0;
                    }
                    // Trailing zeros collapse into one end-of-block code. If coefficient 63 is
                    // nonzero the block is already full and needs none.
                    if (run > 0) bits.Write(AcCode(0x00), 8);
                }
        bits.Flush();
        Marker(file, 0xD9);
        return file.ToArray();
    }

    private static readonly byte[] AcSymbols = new byte[] { 0x00, 0xF0 }
        .Concat(Enumerable.Range(0, 16).SelectMany(static run => Enumerable.Range(1, 10).Select(size => (byte)((run << 4) | size))))
        .ToArray();

    /// <summary>
    /// The position in AcSymbols is the code itself, because the 162 codes are all 8 bits long and
    /// assigned in table order.
    /// </summary>
    private static int AcCode(int symbol) => Array.IndexOf(AcSymbols, (byte)symbol);

    // The forward DCT of one block, quantised, in natural order.
    private static void Transform(float[] block, int[] result)
    {
        for (int v = 0; v < 8; v++)
            for (int u = 0; u < 8; u++)
            {
                double sum = 0;
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        sum += block[y * 8 + x] * Math.Cos((2 * x + 1) * u * Math.PI / 16) * Math.Cos((2 * y + 1) * v * Math.PI / 16);
                double cu = u == 0 ? Math.Sqrt(0.5) : 1, cv = v == 0 ? Math.Sqrt(0.5) : 1;
                result[v * 8 + u] = (int)Math.Round(0.25 * cu * cv * sum / Quantiser);
            }
    }

    /// <summary>
    /// Counts the bits of the absolute value: 0 gives 0, and both 5 and -5 give 3.
    /// </summary>
    private static int Size(int value)
    {
        int magnitude = Math.Abs(value), size = 0;
        while (magnitude > 0)
        {
            size++;
            magnitude >>= 1;
        }
        return size;
    }

    /// <summary>
    /// Negative values get a leading 0 bit: with size 3, 5 is written as 101 and -5 becomes 2, or
    /// 010.
    /// </summary>
    private static int Magnitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;

    private static int[] ZigZag()
    {
        var order = new int[64];
        int i = 0;
        for (int s = 0; s < 15; s++)
            for (int k = 0; k <= s; k++)
            {
                // The direction flips on each diagonal, so the order starts 0, 1, 8, 16, 9, 2.
                int row = s % 2 == 0 ? s - k : k, col = s - row;
                if (row < 8 && col < 8) order[i++] = row * 8 + col;
            }
        return order;
    }

    private static void Marker(Stream file, byte kind)
    {
        file.WriteByte(0xFF);
        file.WriteByte(kind);
    }

    private static void Segment(Stream file, byte kind, byte[] body)
    {
        Marker(file, kind);
        // The length counts its own two bytes but not the marker: a 65-byte body stores 67.
        file.WriteByte((byte)((body.Length + 2) >> 8));
        file.WriteByte((byte)(body.Length + 2));
        file.Write(body);
    }

    private sealed class BitWriter
    {
        private readonly Stream _out;
        private int _buffer;
        private int _count;

        public BitWriter(Stream output) => _out = output;

        public void Write(int value, int count)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                // Bits go in highest first; a count of zero writes nothing.
                _buffer = (_buffer << 1) | ((value >> i) & 1);
                if (++_count == 8) Emit();
            }
        }

        /// <summary>
        /// Pads the last byte with ones, and must run before the end marker is written.
        /// </summary>
        public void Flush()
        {
            while (_count != 0) Write(1, 1);
        }

        private void Emit()
        {
            _out.WriteByte((byte)_buffer);
            // A 0xFF in the coded data is followed by a zero so it is not read as a marker.
            if (_buffer == 0xFF) _out.WriteByte(0);
            _buffer = 0;
            _count = 0;
        }
    }
}
