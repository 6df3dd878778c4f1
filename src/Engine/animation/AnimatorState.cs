namespace Engine;

/// <summary>A state of an animator layer: a timed, optionally looping motion with a procedural pose, behaviours and transitions.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public string name = string.Empty;

    /// <summary>An optional tag (<see cref="AnimatorStateInfo.IsTag"/>).</summary>
    public string tag = string.Empty;

    /// <summary>Length in seconds at speed 1.</summary>
    public float length = 1f;

    /// <summary>Whether the motion repeats; a state that does not loop holds its last pose.</summary>
    public bool loop = true;

    /// <summary>Speed factor of the state.</summary>
    public float speed = 1f;

    /// <summary>A float parameter that further multiplies the speed, or empty.</summary>
    public string speedParameter = string.Empty;

    /// <summary>The pose the state puts on the bones.</summary>
    public AnimationPose pose;

    /// <summary>A second pose blended in by <see cref="blendParameter"/> (0 shows <see cref="pose"/>, 1 this one).</summary>
    public AnimationPose blendPose;

    /// <summary>The float parameter that blends towards <see cref="blendPose"/>, or empty.</summary>
    public string blendParameter = string.Empty;

    /// <summary>The behaviours told when the state is entered, played and left.</summary>
    public List<StateMachineBehaviour> behaviours = new();
    /// <summary>Ways out of the state, tried in order after the any-state ones.</summary>
    public List<AnimatorStateTransition> transitions = new();

    internal int speedParam = -1;
    internal int blendParam = -1;
    // Hashes taken when the controller compiles, so state infos cost no string hashing per frame.
    internal int shortHash;
    internal int fullHash;
    internal int tagHashValue;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash => Animator.StringToHash(name);

    internal void CacheHashes(string layerName)
    {
        shortHash = Animator.StringToHash(name);
        fullHash = Animator.StringToHash(layerName + "." + name);
        tagHashValue = Animator.StringToHash(tag);
    }

    /// <summary>Adds a transition to <paramref name="destination"/> (null: back to the default state).</summary>
    public AnimatorStateTransition AddTransition(AnimatorState? destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour made with its parameterless constructor.</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }
}
