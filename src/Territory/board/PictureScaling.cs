namespace Gameplay;

/// <summary>Scales RGBA pictures down by area averaging, keeping their transparent parts transparent.</summary>
public static class PictureScaling
{
    /// <summary>
    /// The size a <paramref name="width"/> × <paramref name="height"/> picture takes on a board of at most
    /// <paramref name="side"/> cells a side: unchanged when it fits, else scaled to fit with its aspect kept.
    /// </summary>
    public static (int width, int height) FitSize(int width, int height, int side)
    {
        if (width <= side && height <= side) return (width, height);
        double scale = (double)side / Math.Max(width, height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, side), Math.Clamp((int)Math.Round(height * scale), 1, side));
    }

    /// <summary>
    /// Scales <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/>, four bytes a pixel, rows
    /// in any order, kept) down to <paramref name="toWidth"/> × <paramref name="toHeight"/>. Each new pixel averages the
    /// source area it covers, fractions of pixels included.
    /// </summary>
    public static byte[] Scale(byte[] rgba, int width, int height, int toWidth, int toHeight)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        if (toWidth < 1 || toHeight < 1 || toWidth > width || toHeight > height) throw new ArgumentOutOfRangeException(nameof(toWidth), "Only scaling down to at least one pixel.");
        var result = new byte[toWidth * toHeight * 4];
        double stepX = (double)width / toWidth, stepY = (double)height / toHeight;
        for (int ty = 0; ty < toHeight; ty++)
        {
            double y0 = ty * stepY, y1 = y0 + stepY;
            for (int tx = 0; tx < toWidth; tx++)
            {
                double x0 = tx * stepX, x1 = x0 + stepX;
                double area = 0, covered = 0, r = 0, g = 0, b = 0, a = 0;
                for (int sy = (int)y0; sy < height && sy < y1; sy++)
                {
                    double wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (int sx = (int)x0; sx < width && sx < x1; sx++)
                    {
                        double weight = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        int o = (sy * width + sx) * 4;
                        area += weight;
                        byte alpha = rgba[o + 3];
                        if (alpha == 0) continue;
                        covered += weight;
                        // Colours weighed by opacity: a transparent pixel's colour never tints its neighbours.
                        double wa = weight * alpha;
                        r += wa * rgba[o];
                        g += wa * rgba[o + 1];
                        b += wa * rgba[o + 2];
                        a += wa;
                    }
                }
                int to = (ty * toWidth + tx) * 4;
                // A cell exists where at least half of its area is; fewer would grow every outline by a
                // cell, and single stray pixels would turn into cells of their own. Its opacity is the
                // average of its opaque part, so a scaled cell is as opaque as what it was made from.
                if (area <= 0 || covered * 2 < area || a <= 0) continue;
                result[to] = (byte)Math.Round(r / a);
                result[to + 1] = (byte)Math.Round(g / a);
                result[to + 2] = (byte)Math.Round(b / a);
                result[to + 3] = (byte)Math.Clamp(Math.Round(a / covered), 1, 255);
            }
        }
        return result;
    }
}
