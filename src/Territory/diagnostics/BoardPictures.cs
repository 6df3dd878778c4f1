namespace Gameplay;

/// <summary>Level pictures made in memory, for boards of a chosen size in soak runs and measurements.</summary>
public static class BoardPictures
{
    /// <summary>
    /// A square picture of <paramref name="size"/> × <paramref name="size"/> cells and no holes, in soft
    /// diagonal bands of colour so a revealed board shows a picture.
    /// </summary>
    public static LevelPicture Square(int size)
    {
        if (size < 1 || size > LevelPicture.MaxSide) throw new ArgumentOutOfRangeException(nameof(size), size, $"A board side is 1 to {LevelPicture.MaxSide} cells.");
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int o = (y * size + x) * 4;
                int band = (x + y) * 6 / (2 * size);
                rgba[o] = (byte)(150 + band * 17);
                rgba[o + 1] = (byte)(230 - band * 13);
                rgba[o + 2] = (byte)(170 + (band % 3) * 30);
                rgba[o + 3] = 255;
            }
        return new LevelPicture($"square {size}", size, size, rgba);
    }
}
