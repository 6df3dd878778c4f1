namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> every frame: keeps its parameters, moves each layer through its
/// states on conditions and exit times, tells the states' behaviours, and puts the playing states' procedural
/// poses on the bones named in <see cref="AnimatorBones"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    [Serialized] private AnimatorController? _controller;

    /// <summary>Keep the state, its time and the parameters while switched off, instead of starting over.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>Playback speed of every layer.</summary>
    public float speed = 1f;

    /// <summary>Whether the states' poses are put on the bones.</summary>
    public bool applyPose = true;

    internal int slot = -1;
    private AnimatorController? _bound;
    private int _boundVersion;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private readonly PoseRig _rig = new();
    private HashSet<int>? _warned;

    private sealed class LayerRun
    {
        public int state;
        public float time;
        public float normalized;
        public bool entered;
        public bool justEntered;
        public float weight;
        // The pose being blended out after a transition with a duration.
        public int fromState = -1;
        public float fromNormalized;
        public float fade;
        public float fadeDuration;
        public StateMachineBehaviour[][] behaviours = Array.Empty<StateMachineBehaviour[]>();
    }

    /// <summary>The controller the animator runs; setting it starts over from the default states.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = null;
        }
    }

    /// <summary>A stable hash of a parameter or state name, for the id overloads.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: the same value in every run.
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>The number of layers of the controller.</summary>
    public int layerCount => Bind() ? _layers.Length : 0;

    /// <summary>The number of parameters of the controller.</summary>
    public int parameterCount => Bind() ? _bound!.parameters.Count : 0;

    /// <summary>The controller's parameters.</summary>
    public AnimatorControllerParameter[] parameters => Bind() ? _bound!.parameters.ToArray() : Array.Empty<AnimatorControllerParameter>();

    // ------------------------------------------------------------------ parameters

    /// <summary>Sets a trigger; it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolLike(Find(name, AnimatorControllerParameterType.Trigger), true);

    /// <summary>Sets a trigger by its hashed name.</summary>
    public void SetTrigger(int id) => SetBoolLike(Find(id, AnimatorControllerParameterType.Trigger), true);

    /// <summary>Clears a trigger that no transition has taken yet.</summary>
    public void ResetTrigger(string name) => SetBoolLike(Find(name, AnimatorControllerParameterType.Trigger), false);

    /// <summary>Clears a trigger by its hashed name.</summary>
    public void ResetTrigger(int id) => SetBoolLike(Find(id, AnimatorControllerParameterType.Trigger), false);

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value) => SetBoolLike(Find(name, AnimatorControllerParameterType.Bool), value);

    /// <summary>Sets a boolean parameter by its hashed name.</summary>
    public void SetBool(int id, bool value) => SetBoolLike(Find(id, AnimatorControllerParameterType.Bool), value);

    /// <summary>Reads a boolean parameter (false when unknown).</summary>
    public bool GetBool(string name) => GetBoolLike(Find(name, AnimatorControllerParameterType.Bool));

    /// <summary>Reads a boolean parameter by its hashed name.</summary>
    public bool GetBool(int id) => GetBoolLike(Find(id, AnimatorControllerParameterType.Bool));

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetInt(Find(name, AnimatorControllerParameterType.Int), value);

    /// <summary>Sets an integer parameter by its hashed name.</summary>
    public void SetInteger(int id, int value) => SetInt(Find(id, AnimatorControllerParameterType.Int), value);

    /// <summary>Reads an integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => GetInt(Find(name, AnimatorControllerParameterType.Int));

    /// <summary>Reads an integer parameter by its hashed name.</summary>
    public int GetInteger(int id) => GetInt(Find(id, AnimatorControllerParameterType.Int));

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetF(Find(name, AnimatorControllerParameterType.Float), value);

    /// <summary>Sets a float parameter by its hashed name.</summary>
    public void SetFloat(int id, float value) => SetF(Find(id, AnimatorControllerParameterType.Float), value);

    /// <summary>Moves a float towards <paramref name="value"/>, covering about two thirds of the way per <paramref name="dampTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        float k = dampTime <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / dampTime);
        _floats[i] += (value - _floats[i]) * k;
    }

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => GetF(Find(name, AnimatorControllerParameterType.Float));

    /// <summary>Reads a float parameter by its hashed name.</summary>
    public float GetFloat(int id) => GetF(Find(id, AnimatorControllerParameterType.Float));

    private int Find(string name, AnimatorControllerParameterType type) => Find(StringToHash(name), type, name);

    private int Find(int id, AnimatorControllerParameterType type, string? name = null)
    {
        if (!Bind()) return -1;
        int i = _bound!.IndexOf(id);
        if (i >= 0 && _bound.parameters[i].type == type) return i;
        // Game code sets some parameters every frame; one warning per name is enough.
        if (!(_warned ??= new HashSet<int>()).Add(id)) return -1;
        Log.Warning(i < 0
            ? $"Animator {sceneObject.name} has no parameter {name ?? id.ToString()}."
            : $"Parameter {_bound.parameters[i].name} of animator {sceneObject.name} is a {_bound.parameters[i].type}, not a {type}.", this);
        return -1;
    }

    private void SetBoolLike(int i, bool v)
    {
        if (i >= 0) _bools[i] = v;
    }

    private bool GetBoolLike(int i) => i >= 0 && _bools[i];

    private void SetInt(int i, int v)
    {
        if (i >= 0) _ints[i] = v;
    }

    private int GetInt(int i) => i >= 0 ? _ints[i] : 0;

    private void SetF(int i, float v)
    {
        if (i >= 0) _floats[i] = v;
    }

    private float GetF(int i) => i >= 0 ? _floats[i] : 0f;

    // ------------------------------------------------------------------ states

    /// <summary>What layer <paramref name="layerIndex"/> plays now.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!Bind() || (uint)layerIndex >= (uint)_layers.Length || _bound!.layers[layerIndex].states.Count == 0) return default;
        var run = _layers[layerIndex];
        return Info(layerIndex, run.state, run.normalized);
    }

    /// <summary>Whether layer <paramref name="layerIndex"/> is still blending out the pose of the state it left.</summary>
    public bool IsInTransition(int layerIndex) =>
        Bind() && (uint)layerIndex < (uint)_layers.Length && _layers[layerIndex].fromState >= 0;

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layerIndex) => Bind() && (uint)layerIndex < (uint)_layers.Length ? _bound!.layers[layerIndex].name : string.Empty;

    /// <summary>How strongly a layer's pose covers the layers before it.</summary>
    public float GetLayerWeight(int layerIndex) => Bind() && (uint)layerIndex < (uint)_layers.Length ? _layers[layerIndex].weight : 0f;

    /// <summary>Sets how strongly a layer's pose covers the layers before it (0..1).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Bind() && (uint)layerIndex < (uint)_layers.Length) _layers[layerIndex].weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Whether a layer has a state with this hashed short or full name.</summary>
    public bool HasState(int layerIndex, int stateHash) => Bind() && (uint)layerIndex < (uint)_layers.Length && StateIndex(layerIndex, stateHash) >= 0;

    /// <summary>Leaves the current state of a layer (the first when <paramref name="layer"/> is -1) for the named one, at once.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Leaves the current state of a layer for the state with this hashed name, at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (!Bind()) return;
        int li = layer < 0 ? 0 : layer;
        if ((uint)li >= (uint)_layers.Length) return;
        int target = StateIndex(li, stateNameHash);
        if (target < 0)
        {
            Log.Warning($"Animator {sceneObject.name} has no state {stateNameHash} on layer {li}.", this);
            return;
        }
        var run = _layers[li];
        if (run.entered) Leave(li);
        run.fromState = -1;
        Enter(li, target, normalizedTime);
    }

    /// <summary>The first of the animator's copies of a state behaviour of type <typeparamref name="T"/>.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!Bind()) return null;
        for (int l = 0; l < _layers.Length; l++)
            foreach (var perState in _layers[l].behaviours)
                foreach (var b in perState)
                    if (b is T t) return t;
        return null;
    }

    /// <summary>Looks for the bones again and takes their current poses as rest.</summary>
    public void Rebind() => _rig.Forget();

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now.</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    internal void Evaluate(float dt)
    {
        if (!Bind()) return;
        var controller = _bound!;
        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = controller.layers[li];
            if (layer.states.Count == 0) continue;
            var run = _layers[li];
            if (!run.entered)
            {
                Enter(li, layer.defaultIndex, 0f);
                continue;
            }
            var st = layer.states[run.state];
            float prev = run.justEntered ? -1e-6f : run.normalized;
            run.justEntered = false;
            run.time += dt * StateSpeed(st);
            run.normalized = run.time / Length(st);
            if (run.fromState >= 0)
            {
                run.fade += dt;
                if (run.fade >= run.fadeDuration) run.fromState = -1;
            }

            var taken = FindTransition(layer, run.state, st, prev, run.normalized);
            if (taken is not null)
            {
                Take(li, taken);
                continue;
            }
            var list = run.behaviours[run.state];
            int state = run.state;
            for (int b = 0; b < list.Length; b++)
            {
                try { list[b].OnStateUpdate(this, Info(li, state, run.normalized), li); }
                catch (Exception e) { Log.Exception(e, this); }
                // A behaviour that moved the layer elsewhere (Play) ends this state's updates.
                if (run.state != state || !run.entered) break;
            }
        }
        if (applyPose) ApplyPose();
    }

    private AnimatorStateTransition? FindTransition(AnimatorControllerLayer layer, int current, AnimatorState st, float prev, float now)
    {
        var any = layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destinationIndex == current) continue;
            if (Passes(t, st, prev, now)) return t;
        }
        var own = st.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], st, prev, now)) return own[i];
        return null;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState st, float prev, float now)
    {
        if (t.destinationState is not null && t.destinationIndex < 0) return false;
        // Neither a condition nor an exit time would fire on every frame; such a transition is never taken.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, st.loop, prev, now)) return false;
        var conditions = t.conditions;
        var idx = t.conditionParams;
        if (idx.Length != conditions.Count) return false;
        for (int c = 0; c < conditions.Count; c++)
        {
            int p = idx[c];
            if (p < 0) return false;
            var cond = conditions[c];
            var type = _bound!.parameters[p].type;
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? _ints[p] > cond.threshold : _floats[p] > cond.threshold,
                AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? _ints[p] < cond.threshold : _floats[p] < cond.threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? _ints[p] == (int)cond.threshold : _floats[p] == cond.threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? _ints[p] != (int)cond.threshold : _floats[p] != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool ExitTimeReached(float exit, bool loop, float prev, float now)
    {
        if (now < exit) return false;
        if (!loop) return true;
        // Below 1, the exit time comes round once per loop; otherwise only the first crossing counts.
        if (exit < 1f) return MathF.Floor(now - exit) > MathF.Floor(prev - exit);
        return prev < exit;
    }

    private void Take(int li, AnimatorStateTransition t)
    {
        var layer = _bound!.layers[li];
        var run = _layers[li];
        var conditions = t.conditions;
        // The triggers this transition tested are spent by it.
        for (int c = 0; c < conditions.Count; c++)
        {
            int p = t.conditionParams[c];
            if (p >= 0 && _bound.parameters[p].type == AnimatorControllerParameterType.Trigger) _bools[p] = false;
        }
        int from = run.state;
        float fromTime = run.normalized;
        Leave(li);
        if (t.duration > 0f)
        {
            run.fromState = from;
            run.fromNormalized = fromTime;
            run.fade = 0f;
            run.fadeDuration = t.duration;
        }
        else
        {
            run.fromState = -1;
        }
        Enter(li, t.destinationIndex >= 0 ? t.destinationIndex : layer.defaultIndex, t.offset);
    }

    private void Enter(int li, int state, float normalizedTime)
    {
        var run = _layers[li];
        var st = _bound!.layers[li].states[state];
        run.state = state;
        run.normalized = normalizedTime;
        run.time = normalizedTime * Length(st);
        run.entered = true;
        run.justEntered = true;
        var list = run.behaviours[state];
        for (int b = 0; b < list.Length; b++)
        {
            try { list[b].OnStateEnter(this, Info(li, state, run.normalized), li); }
            catch (Exception e) { Log.Exception(e, this); }
            if (run.state != state) break;
        }
    }

    private void Leave(int li)
    {
        var run = _layers[li];
        int state = run.state;
        float time = run.normalized;
        run.entered = false;
        var list = run.behaviours[state];
        for (int b = 0; b < list.Length; b++)
        {
            try { list[b].OnStateExit(this, Info(li, state, time), li); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private AnimatorStateInfo Info(int li, int state, float normalized)
    {
        var st = _bound!.layers[li].states[state];
        return new AnimatorStateInfo(st, normalized, StateSpeed(st));
    }

    private float StateSpeed(AnimatorState st) => speed * st.speed * (st.speedParam >= 0 ? _floats[st.speedParam] : 1f);

    private static float Length(AnimatorState st) => MathF.Max(1e-3f, st.length);

    private int StateIndex(int li, int hash)
    {
        var states = _bound!.layers[li].states;
        for (int i = 0; i < states.Count; i++)
            if (states[i].shortHash == hash || states[i].fullHash == hash) return i;
        return -1;
    }

    // ------------------------------------------------------------------ binding

    private bool Bind()
    {
        var c = _controller;
        if (c is null) return false;
        if (_bound == c && _boundVersion == c.version) return true;
        c.Compile();
        _bound = c;
        _boundVersion = c.version;
        int n = c.parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        ResetParameters();
        _layers = new LayerRun[c.layers.Count];
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = c.layers[l];
            var run = new LayerRun
            {
                state = layer.defaultIndex,
                weight = l == 0 ? 1f : Math.Clamp(layer.defaultWeight, 0f, 1f),
                behaviours = new StateMachineBehaviour[layer.states.Count][],
            };
            for (int s = 0; s < layer.states.Count; s++)
            {
                var originals = layer.states[s].behaviours;
                var copies = new StateMachineBehaviour[originals.Count];
                for (int b = 0; b < copies.Length; b++) copies[b] = originals[b].Copy();
                run.behaviours[s] = copies;
            }
            _layers[l] = run;
        }
        return true;
    }

    private void ResetParameters()
    {
        var ps = _bound!.parameters;
        for (int i = 0; i < ps.Count; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            _bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
    }

    // ------------------------------------------------------------------ poses

    private void ApplyPose()
    {
        Span<BoneOffset> result = stackalloc BoneOffset[AnimatorBones.Count];
        Span<BoneOffset> layerPose = stackalloc BoneOffset[AnimatorBones.Count];
        Span<BoneOffset> scratch = stackalloc BoneOffset[AnimatorBones.Count];
        Span<BoneOffset> scratch2 = stackalloc BoneOffset[AnimatorBones.Count];
        for (int i = 0; i < result.Length; i++) result[i] = BoneOffset.Identity;
        bool any = false;
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            var layer = _bound!.layers[li];
            if (!run.entered || layer.states.Count == 0 || run.weight <= 0f) continue;
            var st = layer.states[run.state];
            if (li > 0 && st.pose == AnimationPose.None) continue;
            StatePose(st, run.normalized, layerPose, scratch);
            if (run.fromState >= 0 && run.fadeDuration > 0f)
            {
                StatePose(layer.states[run.fromState], run.fromNormalized, scratch, scratch2);
                float w = Math.Clamp(run.fade / run.fadeDuration, 0f, 1f);
                for (int i = 0; i < layerPose.Length; i++) layerPose[i] = BoneOffset.Lerp(scratch[i], layerPose[i], w);
            }
            float weight = li == 0 ? 1f : run.weight;
            for (int i = 0; i < result.Length; i++) result[i] = BoneOffset.Lerp(result[i], layerPose[i], weight);
            any = true;
        }
        if (any) _rig.Apply(transform, result);
    }

    private void StatePose(AnimatorState st, float normalized, Span<BoneOffset> into, Span<BoneOffset> scratch)
    {
        ProceduralPoses.Sample(st.pose, normalized, st.loop, into);
        if (st.blendParam < 0) return;
        float k = Math.Clamp(_floats[st.blendParam], 0f, 1f);
        if (k <= 0f) return;
        ProceduralPoses.Sample(st.blendPose, normalized, st.loop, scratch);
        for (int i = 0; i < into.Length; i++) into[i] = BoneOffset.Lerp(into[i], scratch[i], k);
    }

    // ------------------------------------------------------------------ moments

    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisabled()
    {
        EngineRuntime.Current.FindSystem<AnimationSystem>()?.Remove(this);
        if (keepAnimatorStateOnDisable || _bound is null) return;
        // Starting over: the playing states are left (their behaviours hear it) and the parameters reset.
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            if (run.entered) Leave(li);
            run.state = _bound.layers[li].defaultIndex;
            run.normalized = run.time = 0f;
            run.fromState = -1;
        }
        ResetParameters();
    }
}
