namespace Engine;

/// <summary>How a texture's texels are filtered.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
