namespace Engine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A float.</summary>
    Float = 1,
    /// <summary>A whole number.</summary>
    Int = 3,
    /// <summary>A switch.</summary>
    Bool = 4,

    /// <summary>A boolean that the transition it fires resets.</summary>
    Trigger = 9,
}
