namespace Popfield;

/// <summary>
/// The game's icon, drawn here at any size: a coral pop-it seen from above, a rounded tile of three by three
/// bubbles, the lower right one popped. Every pixel is the average of 4 x 4 samples, so the edges stay smooth at
/// 16 px as at 512 px.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes the window, the desktop entry and the bundles are given, in pixels a side.</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512 };

    // The title's coral, and the shades of the tile and its bubbles made from it.
    private static readonly Rgb Coral = new(1f, 0.36f, 0.42f);
    private static readonly Rgb Rim = new(0.78f, 0.2f, 0.28f);
    private static readonly Rgb Dome = new(1f, 0.56f, 0.6f);
    private static readonly Rgb Shine = new(1f, 0.93f, 0.93f);
    private static readonly Rgb Hollow = new(0.68f, 0.16f, 0.24f);

    private const int Samples = 4;
    private const int Bubbles = 3;

    /// <summary>The icon as <paramref name="size"/> x <paramref name="size"/> pixels, four bytes each (red, green, blue, alpha), rows from the top.</summary>
    public static byte[] Rgba(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least one pixel");
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = 0f, g = 0f, b = 0f, a = 0f;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // The sample in icon units: the tile spans 0..1 both ways.
                float u = (x + (sx + 0.5f) / Samples) / size;
                float v = (y + (sy + 0.5f) / Samples) / size;
                if (Sample(u, v) is not { } c) continue;
                // Colours are averaged weighted by coverage, so the tile's edge does not darken.
                r += c.R;
                g += c.G;
                b += c.B;
                a += 1f;
            }
            int i = (y * size + x) * 4;
            if (a == 0f) continue;
            pixels[i] = Byte(r / a);
            pixels[i + 1] = Byte(g / a);
            pixels[i + 2] = Byte(b / a);
            pixels[i + 3] = Byte(a / (Samples * Samples));
        }
        return pixels;
    }

    /// <summary>The colour at (u, v) of the unit square, or null outside the tile.</summary>
    private static Rgb? Sample(float u, float v)
    {
        const float margin = 0.04f, corner = 0.22f;
        float tile = RoundedBox(u - 0.5f, v - 0.5f, 0.5f - margin, corner);
        if (tile > 0f) return null;
        // A darker rim just inside the tile's edge, lit a little from above.
        if (tile > -0.035f) return Rim.Mix(Coral, 0.25f * (1f - v));
        var face = Coral.Mix(Rim, 0.25f * v);

        const float cellSize = (1f - 2f * 0.1f) / Bubbles;
        float cu = (u - 0.1f) / cellSize, cv = (v - 0.1f) / cellSize;
        int column = (int)MathF.Floor(cu), row = (int)MathF.Floor(cv);
        if (column < 0 || row < 0 || column >= Bubbles || row >= Bubbles) return face;
        // Position inside the bubble's cell, -1..1 from its centre.
        float px = 2f * (cu - column) - 1f, py = 2f * (cv - row) - 1f;
        float d = MathF.Sqrt(px * px + py * py);
        const float radius = 0.8f;
        if (d > radius) return face;
        if (d > radius - 0.12f) return Rim;
        bool popped = column == Bubbles - 1 && row == Bubbles - 1;
        if (popped)
        {
            // Pressed in: shaded along its upper side, where the rim hides the light.
            float shade = Math.Clamp(-py / radius, 0f, 1f);
            return Hollow.Mix(Rim, 0.5f * (1f - shade));
        }
        // Raised: lighter towards its top left, with a highlight there.
        var dome = Dome.Mix(Coral, Math.Clamp((px + py) * 0.35f + 0.3f, 0f, 1f));
        float hx = px + 0.3f, hy = py + 0.32f;
        float highlight = 1f - MathF.Sqrt(hx * hx + hy * hy) / 0.26f;
        return highlight > 0f ? dome.Mix(Shine, MathF.Min(1f, highlight * 2f)) : dome;
    }

    /// <summary>Signed distance from a rounded square of half side <paramref name="half"/> and corner radius <paramref name="radius"/>.</summary>
    private static float RoundedBox(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private readonly record struct Rgb(float R, float G, float B)
    {
        public Rgb Mix(Rgb other, float t) => new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t);
    }
}
