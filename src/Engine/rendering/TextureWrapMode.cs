namespace Engine;

/// <summary>What happens to texture coordinates outside the texture.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
}
