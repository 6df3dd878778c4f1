namespace Engine;

/// <summary>Colour formats of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>Eight bits per channel with alpha.</summary>
    ARGB32,
    /// <summary>Whatever the backend draws the screen in (eight bits per channel here).</summary>
    Default,
}
