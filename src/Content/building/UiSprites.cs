using Engine;

namespace Content;

/// <summary>Soft-edged white shapes drawn at start-up, tinted by the images that show them.</summary>
public static class UiSprites
{
    /// <summary>A disc, for the match's joystick.</summary>
    public static Sprite Circle => Rounded(64, 64, 32f);

    /// <summary>A 128-pixel disc with a one-pixel soft rim, for the player-control check's joystick.</summary>
    public static Sprite Disc()
    {
        const int size = 128;
        var texture = new Texture2D(size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(r - d, 0f, 1f)));
            }
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>A rounded rectangle of the given proportions in pixels (it is stretched to the image's size).</summary>
    public static Sprite Rounded(int width, int height, float radius)
    {
        var texture = new Texture2D(width, height) { name = $"Rounded {width}x{height}", filterMode = FilterMode.Bilinear };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Distance outside the rounded rectangle, measured from the pixel's centre; a one-pixel soft edge.
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
