namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> every frame: keeps its parameters, moves each layer through its
/// states on conditions and exit times, tells the states' behaviours, and puts the playing states' procedural
/// poses on the bones named in <see cref="AnimatorBones"/>.
/// </summary>
// This file holds the state, the public state API, the frame step and binding; parameters, the state
// machine and poses are in the Animator.*.cs files beside it.
public sealed partial class Animator : Behaviour, ISlotted
{
    [Serialized] private AnimatorController? _controller;

    /// <summary>Keep the state, its time and the parameters while switched off, instead of starting over.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>Playback speed of every layer.</summary>
    public float speed = 1f;

    /// <summary>Whether the states' poses are put on the bones.</summary>
    public bool applyPose = true;

    internal int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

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

    // ------------------------------------------------------------------ moments

    /// <summary>Joins the animation system.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<AnimationSystem>().Add(this);

    /// <summary>Leaves the animation system; unless <see cref="keepAnimatorStateOnDisable"/> is set it starts over, leaving its playing states and resetting its parameters.</summary>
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
