namespace Engine;

/// <summary>Whether a renderer casts shadows.</summary>
public enum ShadowCastingMode
{
    /// <summary>Casts no shadow.</summary>
    Off,
    /// <summary>Casts shadows.</summary>
    On,
    /// <summary>Casts shadows from both sides of its faces.</summary>
    TwoSided,
    /// <summary>Casts shadows but is not drawn.</summary>
    ShadowsOnly,
}
