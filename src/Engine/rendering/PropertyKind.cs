namespace Engine;

/// <summary>The kind of value a material property holds.</summary>
public enum PropertyKind
{
    Float,
    Vector,
    Color,
    Texture,
}
