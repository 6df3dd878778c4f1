using Engine;

/// <summary>Helpers on textures.</summary>
public static class TextureExtensions
{
    /// <summary>
    /// Marks a texture's pixels as readable. Readability is an import setting of an editor; every texture
    /// of this engine keeps its pixels, so there is nothing to do at run time.
    /// </summary>
    public static void SetReadable(this Texture texture, bool isReadable)
    {
    }
}
