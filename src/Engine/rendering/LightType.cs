namespace Engine;

/// <summary>Kinds of light; the backend lights the scene with one directional light.</summary>
public enum LightType
{
    /// <summary>A light from one direction, like the sun.</summary>
    Directional,
}
