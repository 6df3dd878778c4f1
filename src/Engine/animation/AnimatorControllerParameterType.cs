namespace Engine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A boolean that the transition it fires resets.</summary>
    Trigger = 9,
}
