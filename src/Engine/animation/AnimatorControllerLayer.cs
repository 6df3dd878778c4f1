namespace Engine;

/// <summary>One state machine of an animator controller.</summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    /// <summary>The layer's name; full state paths are "layer.state".</summary>
    public string name = "Base Layer";
    /// <summary>The layer's states.</summary>
    public List<AnimatorState> states = new();

    /// <summary>Transitions tried before the current state's own, from whatever state plays.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = new();

    /// <summary>The state the layer starts in; the first state when null.</summary>
    public AnimatorState? defaultState;

    /// <summary>How strongly the layer's pose covers the layers before it (the first layer always counts fully).</summary>
    public float defaultWeight = 1f;

    internal int defaultIndex;

    /// <summary>Adds a state; the first one added becomes the default.</summary>
    public AnimatorState AddState(string stateName, AnimationPose pose = AnimationPose.None, float length = 1f, bool loop = true)
    {
        var s = new AnimatorState { name = stateName, pose = pose, length = length, loop = loop };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition that can leave any state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state called <paramref name="stateName"/>, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == stateName) return states[i];
        return null;
    }
}
