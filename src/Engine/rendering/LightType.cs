namespace Engine;

/// <summary>Kinds of light; the backend lights the scene with one directional light.</summary>
public enum LightType
{
    Directional,
}
