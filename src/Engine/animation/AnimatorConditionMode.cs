namespace Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A boolean or trigger is set.</summary>
    If = 1,

    /// <summary>A boolean is not set.</summary>
    IfNot = 2,

    /// <summary>A number is above the threshold.</summary>
    Greater = 3,

    /// <summary>A number is below the threshold.</summary>
    Less = 4,

    /// <summary>An integer equals the threshold.</summary>
    Equals = 6,

    /// <summary>An integer differs from the threshold.</summary>
    NotEqual = 7,
}
