namespace Engine;

/// <summary>How a texture's texels are filtered.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel, no blending.</summary>
    Point,
    /// <summary>Blends the four nearest texels.</summary>
    Bilinear,
    /// <summary>Blends texels and mipmap levels.</summary>
    Trilinear,
}
