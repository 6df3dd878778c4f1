namespace Engine;

/// <summary>A named parameter of an animator controller with its starting value.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = string.Empty;
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash => Animator.StringToHash(name);
}
