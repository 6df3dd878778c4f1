namespace Engine;

/// <summary>A named parameter of an animator controller with its starting value.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    /// <summary>The parameter's name.</summary>
    public string name = string.Empty;
    /// <summary>What kind of value it holds.</summary>
    public AnimatorControllerParameterType type;
    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat;
    /// <summary>Starting value of an integer parameter.</summary>
    public int defaultInt;
    /// <summary>Starting value of a boolean parameter.</summary>
    public bool defaultBool;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash => Animator.StringToHash(name);
}
