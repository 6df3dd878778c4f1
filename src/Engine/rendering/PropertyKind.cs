namespace Engine;

/// <summary>The kind of value a material property holds.</summary>
public enum PropertyKind
{
    /// <summary>One float.</summary>
    Float,
    /// <summary>Four floats.</summary>
    Vector,
    /// <summary>A colour.</summary>
    Color,
    /// <summary>A texture.</summary>
    Texture,
}
