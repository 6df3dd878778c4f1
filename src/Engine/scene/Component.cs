namespace Engine;

/// <summary>A part of a scene object. Overrides of the moment methods are what the engine calls; a moment nobody overrides costs nothing.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private State _state = State.SelfEnabled;

    // The component's type as a small number (ComponentKinds), -1 until attached or past the numbers a short holds.
    internal short kind = -1;
    // Slot in the runtime's list of components waiting for their first frame while not started, in its list of
    // frame receivers once started (a component is never in both), -1 when in neither. The rarer after-frame and
    // physics-step lists keep their members' slots themselves, so components without those moments carry none.
    internal int listSlot = -1;
    // Slot in the runtime's index of components by kind, -1 when not filed.
    internal int indexSlot = -1;

    [Flags]
    private enum State : byte
    {
        SelfEnabled = 1 << 0,
        Loaded = 1 << 1,
        EnabledMomentSent = 1 << 2,
        Started = 1 << 3,
        DestroyRequestedFinal = 1 << 4,
        // Kept here for transforms, which have no room left for a byte of their own.
        PoseDirty = 1 << 5,
        PoseChanged = 1 << 6,
        PoseWatched = 1 << 7,
    }

    private bool Has(State s) => (_state & s) != 0;

    private void Set(State s, bool value) => _state = value ? _state | s : _state & ~s;

    /// <summary>A transform's world matrix is out of date.</summary>
    private protected bool PoseDirty
    {
        get => Has(State.PoseDirty);
        set => Set(State.PoseDirty, value);
    }

    /// <summary>A transform's <see cref="Transform.hasChanged"/>.</summary>
    private protected bool PoseChanged
    {
        get => Has(State.PoseChanged);
        set => Set(State.PoseChanged, value);
    }

    /// <summary>A transform's moves are told to the runtime's move watcher.</summary>
    private protected bool PoseWatched
    {
        get => Has(State.PoseWatched);
        set => Set(State.PoseWatched, value);
    }

    /// <summary>Sets both <see cref="PoseDirty"/> and <see cref="PoseChanged"/>.</summary>
    private protected void MarkPoseChanged() => _state |= State.PoseDirty | State.PoseChanged;

    /// <summary>The moments the component's type overrides; none before it is attached.</summary>
    internal MomentFlags moments =>
        kind >= 0 ? ComponentKinds.MomentsOf(kind) : _sceneObject is null ? MomentFlags.None : MomentTable.Of(GetType());

    internal bool loaded
    {
        get => Has(State.Loaded);
        set => Set(State.Loaded, value);
    }

    internal bool enabledMomentSent
    {
        get => Has(State.EnabledMomentSent);
        set => Set(State.EnabledMomentSent, value);
    }

    internal bool started
    {
        get => Has(State.Started);
        set => Set(State.Started, value);
    }

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The transform of this component's scene object.</summary>
    public Transform transform => sceneObject.transform;

    /// <summary>Tag of the scene object.</summary>
    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    /// <summary>True when the component's object has tag <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => sceneObject.tag == t;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        name = owner.name;
        int id = ComponentKinds.IdOf(GetType());
        kind = id <= short.MaxValue ? (short)id : (short)-1;
        // Only parts of scene objects are filed: a template's are filed when it joins a scene, so a template
        // nobody destroyed is not kept alive by the index (nor is what its fields point at).
        if (owner.sceneRef is not null) EngineRuntime.Current.Scenes.Components.Add(this);
    }

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        if (indexSlot != -1) EngineRuntime.CurrentOrNull?.Scenes.Components.Remove(this);
    }

    internal bool HasOwner => _sceneObject is not null;

    internal void CopySelfEnabled(Component source) => Set(State.SelfEnabled, source.Has(State.SelfEnabled));

    /// <summary>The component's own switch; only components that can be switched off (behaviours, colliders, renderers) expose it.</summary>
    private protected bool SelfEnabled
    {
        get => Has(State.SelfEnabled);
        set
        {
            if (Has(State.SelfEnabled) == value) return;
            Set(State.SelfEnabled, value);
            if (_sceneObject is not null) EngineRuntime.Current.RefreshEnabled(this);
        }
    }

    /// <summary>True when the component is switched on and its scene object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledMomentSent;

    internal bool ShouldBeEnabled =>
        (_state & (State.Loaded | State.SelfEnabled | State.DestroyRequestedFinal)) == (State.Loaded | State.SelfEnabled)
        && _sceneObject is { activeInHierarchy: true };

    internal bool IsDestroyRequestedFinal
    {
        get => Has(State.DestroyRequestedFinal);
        set => Set(State.DestroyRequestedFinal, value);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the component's object, or null.</summary>
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on the component's object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);

    /// <summary>Every component of type <typeparamref name="T"/> on the component's object.</summary>
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on the object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on the object or above it; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    // Moments. The engine calls an override only if the concrete type declares one.

    /// <summary>Once, when the component first exists in an active hierarchy.</summary>
    protected internal virtual void OnLoad() { }

    /// <summary>When the component becomes enabled and active in the hierarchy.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>When the component stops being enabled or active in the hierarchy.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, before the component's first frame moment.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every frame while enabled and active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame after all frame moments, while enabled and active.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Every fixed physics step while enabled and active.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>A trigger overlap with <paramref name="other"/> began.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>When the component is destroyed (after disabled); only for components that had loaded.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Once, when the application begins to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }
}
