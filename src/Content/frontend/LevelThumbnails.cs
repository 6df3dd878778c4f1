using Engine;
using Gameplay;

namespace Content;

/// <summary>The level pictures as small textures for the level grid, made once a run and kept.</summary>
public sealed class LevelThumbnails
{
    private readonly Dictionary<string, Texture2D?> _made = new(StringComparer.Ordinal);

    /// <summary>The picture of a shipped level (or a picture file, by its path) as a texture, cell for pixel, transparent where the board has no cell; null when the level cannot be read.</summary>
    public Texture2D? For(string level)
    {
        if (_made.TryGetValue(level, out var made)) return made;
        made = LevelLoading.TryLoad(level, out var picture, out _) ? Make(picture) : null;
        _made[level] = made;
        return made;
    }

    /// <summary>A texture of the picture's pixels, drawn sharp.</summary>
    public static Texture2D Make(LevelPicture picture)
    {
        var texture = new Texture2D(picture.Width, picture.Height) { name = picture.Name + " thumbnail", filterMode = FilterMode.Point };
        // Both count rows from the bottom.
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++) texture.SetPixel(x, y, picture.GetPixel(x, y));
        texture.Apply();
        return texture;
    }
}
