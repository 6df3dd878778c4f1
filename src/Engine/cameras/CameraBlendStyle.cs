namespace Engine;

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>At once.</summary>
    Cut,
    /// <summary>At an even pace.</summary>
    Linear,
    /// <summary>Slow at the start and at the end.</summary>
    EaseInOut,
    /// <summary>Fast at the start, slow at the end.</summary>
    EaseOut,
}
