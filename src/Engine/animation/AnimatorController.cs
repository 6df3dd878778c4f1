namespace Engine;

/// <summary>
/// The data an <see cref="Animator"/> runs: parameters and layers of states and transitions. Animators read it
/// when they bind; after changing a controller that animators already use, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    /// <summary>The parameters, in the order animators list them.</summary>
    public List<AnimatorControllerParameter> parameters = new();
    /// <summary>The layers; the first one plays under the others.</summary>
    public List<AnimatorControllerLayer> layers = new();

    private readonly Dictionary<int, int> _parameterByHash = new();
    private int _version = 1;
    private int _compiled;

    internal int version => _version;

    /// <summary>The first layer, made ("Base Layer") when there is none.</summary>
    public AnimatorControllerLayer baseLayer
    {
        get
        {
            if (layers.Count == 0) AddLayer("Base Layer");
            return layers[0];
        }
    }

    /// <summary>Adds a parameter with a zero / false starting value.</summary>
    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = parameterName, type = type };
        parameters.Add(p);
        _version++;
        return p;
    }

    /// <summary>Adds a layer.</summary>
    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer { name = layerName };
        layers.Add(l);
        _version++;
        return l;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string stateName, AnimationPose pose = AnimationPose.None, float length = 1f, bool loop = true)
    {
        _version++;
        return baseLayer.AddState(stateName, pose, length, loop);
    }

    /// <summary>Tells the animators using this controller to bind again (their state and parameters start over).</summary>
    public void MarkChanged() => _version++;

    /// <summary>The index of the parameter with this name hash, or -1.</summary>
    internal int IndexOf(int hash)
    {
        Compile();
        return _parameterByHash.TryGetValue(hash, out int i) ? i : -1;
    }

    /// <summary>Resolves names to indices once per change, so running animators compare numbers only.</summary>
    internal void Compile()
    {
        if (_compiled == _version) return;
        _compiled = _version;
        _parameterByHash.Clear();
        for (int i = 0; i < parameters.Count; i++) _parameterByHash.TryAdd(parameters[i].nameHash, i);
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            layer.defaultIndex = layer.defaultState is null ? 0 : Math.Max(0, layer.states.IndexOf(layer.defaultState));
            for (int s = 0; s < layer.states.Count; s++)
            {
                var st = layer.states[s];
                st.CacheHashes(layer.name);
                st.speedParam = Param(st.speedParameter, AnimatorControllerParameterType.Float, st.name);
                st.blendParam = Param(st.blendParameter, AnimatorControllerParameterType.Float, st.name);
                for (int t = 0; t < st.transitions.Count; t++) CompileTransition(layer, st.transitions[t], st.name);
            }
            for (int t = 0; t < layer.anyStateTransitions.Count; t++) CompileTransition(layer, layer.anyStateTransitions[t], "any state");
        }
    }

    private void CompileTransition(AnimatorControllerLayer layer, AnimatorStateTransition t, string from)
    {
        t.destinationIndex = t.destinationState is null ? -1 : layer.states.IndexOf(t.destinationState);
        if (t.destinationState is not null && t.destinationIndex < 0)
            Log.Warning($"A transition from {from} in {name} leads to a state outside its layer; it is never taken.", this);
        var idx = new int[t.conditions.Count];
        for (int c = 0; c < idx.Length; c++)
        {
            idx[c] = _parameterByHash.TryGetValue(Animator.StringToHash(t.conditions[c].parameter ?? string.Empty), out int p) ? p : -1;
            if (idx[c] < 0) Log.Warning($"A transition from {from} in {name} tests the unknown parameter '{t.conditions[c].parameter}'; it is never taken.", this);
        }
        t.conditionParams = idx;
    }

    private int Param(string parameterName, AnimatorControllerParameterType type, string state)
    {
        if (string.IsNullOrEmpty(parameterName)) return -1;
        if (_parameterByHash.TryGetValue(Animator.StringToHash(parameterName), out int i) && parameters[i].type == type) return i;
        Log.Warning($"State {state} in {name} names '{parameterName}', which is not a {type} parameter.", this);
        return -1;
    }
}
