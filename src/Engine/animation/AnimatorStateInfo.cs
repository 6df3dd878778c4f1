namespace Engine;

/// <summary>What an animator layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        shortNameHash = state.shortHash;
        fullPathHash = state.fullHash;
        tagHash = state.tagHashValue;
        length = state.length;
        loop = state.loop;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    /// <summary>Hash of the state's name.</summary>
    public int shortNameHash { get; }

    /// <summary>Hash of "layer name.state name".</summary>
    public int fullPathHash { get; }

    /// <summary>The same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;

    /// <summary>Hash of the state's tag.</summary>
    public int tagHash { get; }

    /// <summary>The state's length in seconds.</summary>
    public float length { get; }

    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>Time in the state over its length; the integer part counts the completed loops.</summary>
    public float normalizedTime { get; }

    /// <summary>The speed the state plays at (its own times the animator's and any speed parameter).</summary>
    public float speed { get; }

    /// <summary>Whether the state is called <paramref name="name"/> (short name or "layer.state").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    /// <summary>Whether the state carries the tag <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
