using Engine;

namespace Halcyra.TimeManagement;

/// <summary>
/// The one receiver of the engine's frame, after-frame and physics-step moments. It forwards them to the
/// registered updatables, combines time-scale requests and can step the physics by hand.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>The longest step the manual physics stepping takes in one frame.</summary>
    public const float MaxPhysicsStep = 1f / 15f;

    // The engine's call that advances the physics simulation once by a given step, leaving physics-step
    // moments alone (a full fixed step would run them too).
    private static readonly Action<float>? EngineSimulation = Physics.Simulate;

    private static TimeManager? _instance;

    // Seam for the manual physics step; tests replace it to watch the steps.
    internal static Action<float>? simulatePhysics = EngineSimulation;

    private readonly List<ITimeScaleModifier> modifiers = new();

    /// <summary>Step the physics simulation by hand once per frame (set on the scene; off when made by code).</summary>
    public bool updatePhysics;

    private readonly EngineComponentsList<IUpdatable> updatables = new();
    private readonly EngineComponentsList<IFixedUpdatable> fixedUpdatables = new();
    private readonly EngineComponentsList<ILateUpdatable> lateUpdatables = new();

    static TimeManager() => EngineRuntime.Resetting += ResetStatics;

    /// <summary>False once the application began quitting; registrations are then ignored.</summary>
    public static bool IsRunning { get; private set; } = true;

    /// <summary>Called once per frame after the late updates.</summary>
    public static event Action? PostLateUpdate;

    /// <summary>The dispatcher in use: found in the loaded scenes or made on first use; null after quitting.</summary>
    public static TimeManager? Instance
    {
        get
        {
            if (!IsRunning) return null;
            if (EngineObject.IsAlive(_instance)) return _instance;
            var found = EngineObject.FindFirstObjectByType<TimeManager>();
            if (found is null)
            {
                found = new SceneObject(nameof(TimeManager)).AddComponent<TimeManager>();
            }
            // Inside a deferred build the load moment comes later; adopt the dispatcher now so registrations land.
            if (!EngineObject.IsAlive(_instance)) found.Adopt();
            return _instance;
        }
    }

    /// <summary>Registers a per-frame receiver once.</summary>
    public static void AddUpdatable(IUpdatable updatable)
    {
        if (!IsRunning) return;
        Instance?.updatables.AddUnique(updatable);
    }

    /// <summary>Unregisters a per-frame receiver; nothing if it was not registered.</summary>
    public static void RemoveUpdatable(IUpdatable updatable)
    {
        if (!IsRunning) return;
        Instance?.updatables.RemoveSwapBack(updatable);
    }

    /// <summary>Registers an after-update receiver once.</summary>
    public static void AddLateUpdatable(ILateUpdatable updatable)
    {
        if (!IsRunning) return;
        Instance?.lateUpdatables.AddUnique(updatable);
    }

    /// <summary>Unregisters an after-update receiver.</summary>
    public static void RemoveLateUpdatable(ILateUpdatable updatable)
    {
        if (!IsRunning) return;
        Instance?.lateUpdatables.RemoveSwapBack(updatable);
    }

    /// <summary>Registers a physics-step receiver once.</summary>
    public static void AddFixedUpdatable(IFixedUpdatable updatable)
    {
        if (!IsRunning) return;
        Instance?.fixedUpdatables.AddUnique(updatable);
    }

    /// <summary>Unregisters a physics-step receiver.</summary>
    public static void RemoveFixedUpdatable(IFixedUpdatable updatable)
    {
        if (!IsRunning) return;
        Instance?.fixedUpdatables.RemoveSwapBack(updatable);
    }

    /// <summary>Adds a time-scale request (duplicates allowed) and applies the combined scale.</summary>
    public static void AddTimeScaleModifier(ITimeScaleModifier modifier)
    {
        var manager = Instance;
        if (manager is null) return;
        manager.modifiers.Add(modifier);
        manager.ApplyTimeScale();
    }

    /// <summary>Removes the first occurrence of a time-scale request and applies the combined scale.</summary>
    public static void RemoveTimeScaleModifier(ITimeScaleModifier modifier)
    {
        var manager = Instance;
        if (manager is null) return;
        manager.modifiers.Remove(modifier);
        manager.ApplyTimeScale();
    }

    // A modifier whose factor changes later takes effect at the next addition or removal.
    private void ApplyTimeScale()
    {
        float scale = 1f;
        for (int i = 0; i < modifiers.Count; i++) scale *= modifiers[i].TimeScale;
        Time.timeScale = scale;
    }

    private void Adopt()
    {
        _instance = this;
        EngineObject.DontDestroyOnLoad(this);
    }

    /// <summary>Becomes the dispatcher in use and survives scene loads; a second one destroys its own object instead.</summary>
    protected override void OnLoad()
    {
        if (EngineObject.IsAlive(_instance) && !ReferenceEquals(_instance, this))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        Adopt();
    }

    /// <summary>Steps the physics once before the first frame when <see cref="updatePhysics"/> is set.</summary>
    protected override void OnFirstFrame()
    {
        if (updatePhysics) StepPhysics();
    }

    /// <summary>Calls every registered <see cref="IUpdatable"/>.</summary>
    protected override void OnFrame() => Dispatch(updatables, static u => u.OnUpdate());

    // One frame pass on its own, for the benchmarks.
    internal void DispatchUpdates() => OnFrame();

    /// <summary>Calls every registered <see cref="IFixedUpdatable"/> at each physics step.</summary>
    protected override void OnPhysicsStep() => Dispatch(fixedUpdatables, static u => u.OnFixedUpdate());

    /// <summary>Steps the physics when <see cref="updatePhysics"/> is set, calls every registered <see cref="ILateUpdatable"/>, then raises <see cref="PostLateUpdate"/>.</summary>
    protected override void OnAfterFrame()
    {
        if (updatePhysics) StepPhysics();
        Dispatch(lateUpdatables, static u => u.OnLateUpdate());
        PostLateUpdate?.Invoke();
    }

    /// <summary>Quitting stops the dispatcher in use.</summary>
    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(_instance, this)) IsRunning = false;
    }

    // Walks by index and re-reads the count on every step: receivers may register and unregister anything,
    // themselves included. Swap-back removal moves the last receiver into a freed slot, so a receiver moved
    // behind the cursor waits for the next pass; receivers added during the pass are called in it.
    private static void Dispatch<T>(EngineComponentsList<T> list, Action<T> call) where T : IEngineComponent
    {
        int i = 0;
        while (i < list.Count)
        {
            var receiver = list[i];
            i++;
            try
            {
                call(receiver);
            }
            catch (Exception e)
            {
                Log.Exception(e, receiver as EngineObject);
            }
        }
    }

    private static void StepPhysics()
    {
        // A frame of no real time (a host's first tick) would make the engine's fixed step its minimum and
        // flood the next frame with steps; keep the previous length then.
        // Stepping by hand owns the simulation: the engine's fixed steps must not simulate a second time.
        if (ReferenceEquals(simulatePhysics, EngineSimulation) && Physics.autoSimulation) Physics.autoSimulation = false;
        float unscaled = Time.unscaledDeltaTime;
        if (unscaled > 0f) Time.fixedDeltaTime = unscaled;
        float dt = Time.deltaTime;
        if (dt > 0f) simulatePhysics?.Invoke(Math.Clamp(dt, 0f, MaxPhysicsStep));
    }

    private static void ResetStatics()
    {
        _instance = null;
        IsRunning = true;
        PostLateUpdate = null;
        simulatePhysics = EngineSimulation;
    }
}
