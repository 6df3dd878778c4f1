namespace Engine;

/// <summary>What happens to texture coordinates outside the texture.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture repeats.</summary>
    Repeat,
    /// <summary>The edge texels stretch outwards.</summary>
    Clamp,
    /// <summary>The texture repeats mirrored.</summary>
    Mirror,
}
