using System.Globalization;
using Engine;

/// <summary>Colour helpers: CSS-style hexadecimal texts both ways, inversion.</summary>
public static class ColorExtensions
{
    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the "#" optional); logs "Wrong HEX format" and gives magenta otherwise.</summary>
    public static Color Hex(this string hex)
    {
        // An empty (or null) text takes the bad-format path like any other unreadable text.
        var text = hex ?? string.Empty;
        if (text.Length == 0 || text[0] != '#') text = "#" + text;
        if (text.Length == 7) text += "FF";
        if (TryParseCss(text, out var color)) return color;
        Log.Exception(new FormatException("Wrong HEX format"));
        return new Color(1f, 0f, 1f, 1f);
    }

    private static bool TryParseCss(string text, out Color color)
    {
        color = default;
        var digits = text.AsSpan(1);
        foreach (char c in digits)
            if (!Uri.IsHexDigit(c)) return false;
        switch (digits.Length)
        {
            case 3:
            case 4:
            {
                Span<int> v = stackalloc int[4];
                v[3] = 255;
                for (int i = 0; i < digits.Length; i++)
                {
                    int d = HexValue(digits[i]);
                    v[i] = d * 16 + d;
                }
                color = new Color(v[0] / 255f, v[1] / 255f, v[2] / 255f, v[3] / 255f);
                return true;
            }
            case 6:
            case 8:
            {
                uint value = uint.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (digits.Length == 6) value = (value << 8) | 0xFF;
                color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
                return true;
            }
            default:
                return false;
        }
    }

    private static int HexValue(char c) => c <= '9' ? c - '0' : (char.ToUpperInvariant(c) - 'A' + 10);

    /// <summary>"#RRGGBBAA" in upper case; each channel × 255, rounded half to even, limited to 0…255.</summary>
    public static string Hex(this Color color) =>
        string.Create(9, color, static (span, c) =>
        {
            span[0] = '#';
            WriteByte(span.Slice(1), c.r);
            WriteByte(span.Slice(3), c.g);
            WriteByte(span.Slice(5), c.b);
            WriteByte(span.Slice(7), c.a);
        });

    private static void WriteByte(Span<char> dest, float channel)
    {
        int b = Math.Clamp((int)MathF.Round(channel * 255f, MidpointRounding.ToEven), 0, 255);
        const string Digits = "0123456789ABCDEF";
        dest[0] = Digits[b >> 4];
        dest[1] = Digits[b & 15];
    }

    /// <summary>(1 − r, 1 − g, 1 − b) with alpha 1.</summary>
    public static Color Invert(this Color color) => new(1f - color.r, 1f - color.g, 1f - color.b, 1f);
}
