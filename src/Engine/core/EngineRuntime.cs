namespace Engine;

/// <summary>
/// The running engine: scenes, time, the moment lists, routines, deferred destruction and the frame loop.
/// One runtime is current at a time; tests start each case from a fresh one with <see cref="Reset"/>.
/// </summary>
// This file holds the systems, the frame loop and quitting; activation, destruction and scene loading
// are in the EngineRuntime.*.cs files beside it.
public sealed partial class EngineRuntime
{
    private static EngineRuntime? s_current;

    internal readonly TimeState TimeState = new();
    internal readonly SceneRegistry Scenes = new();
    internal readonly RoutineRunner Routines;

    // Waiting components are not started and frame receivers are, so the two lists share one slot field.
    private readonly MomentList _pending = new(static c => ref c.listSlot);
    private readonly MomentList _frame = new(static c => ref c.listSlot);
    private readonly MomentList _afterFrame = new();
    private readonly MomentList _physicsStep = new();

    // Replaced, never changed in place: a stage loop walks the array it started with, so a system made
    // during a stage (the first canvas enabled from a pointer handler) cannot shift the others.
    private EngineSystem[] _systems = Array.Empty<EngineSystem>();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly HashSet<DataAsset> _assets = new();
    private bool _inTick;

    /// <summary>Told when a watched transform moves (the physics world, for its static colliders).</summary>
    internal IMoveWatcher? moveWatcher;
    private bool _quitRequested;

    private EngineRuntime()
    {
        Routines = new RoutineRunner(TimeState);
    }

    /// <summary>The runtime in use; made on first use.</summary>
    public static EngineRuntime Current => s_current ??= new EngineRuntime();

    internal static EngineRuntime? CurrentOrNull => s_current;

    /// <summary>Raised by <see cref="Reset"/> before the new runtime exists, so static singletons can forget the old one.</summary>
    public static event Action? Resetting;

    /// <summary>Drops the current runtime (no quit moments) and starts a fresh one with default time settings.</summary>
    public static EngineRuntime Reset()
    {
        var old = s_current;
        Resetting?.Invoke();
        if (old is not null)
        {
            foreach (var s in old._systems)
            {
                try { s.Shutdown(); }
                catch (Exception e) { Log.Exception(e); }
            }
            old.IsPlaying = false;
        }
        s_current = new EngineRuntime();
        return s_current;
    }

    /// <summary>True while the runtime runs: false once the application has quit or a reset replaced it.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once the application has started quitting.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>What a host runs each of its frames through instead of <see cref="Tick"/>; null for one plain tick.</summary>
    public IFrameDriver? FrameDriver { get; set; }

    /// <summary>While false the backend's drawing in the render stage is skipped (the stage itself runs); the host draws after its frame.</summary>
    public bool DrawInRenderStage { get; set; } = true;

    internal event Action? Quitting;

    /// <summary>Live behaviours receiving the frame moment (for diagnostics).</summary>
    public int FrameReceiverCount => _frame.Count;

    /// <summary>Running routines (for diagnostics).</summary>
    public int RoutineCount => Routines.Count;

    // ---------------------------------------------------------------- systems

    /// <summary>The runtime's system of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        AddSystem(made);
        return made;
    }

    /// <summary>The runtime's system of type <typeparamref name="T"/>, or null.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system made elsewhere (the desktop backend's renderer, a scripted input source).</summary>
    public void AddSystem(EngineSystem system)
    {
        _systemsByType[system.GetType()] = system;
        // Stable: systems of equal order keep the order they were added in.
        _systems = _systems.Append(system).OrderBy(x => x.Order).ToArray();
    }

    /// <summary>Removes <paramref name="system"/>; its frame steps are no longer run.</summary>
    public void RemoveSystem(EngineSystem system)
    {
        _systems = _systems.Where(x => x != system).ToArray();
        _systemsByType.Remove(system.GetType());
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds.</summary>
    public void Tick(float realDeltaTime)
    {
        if (!IsPlaying) return;
        _inTick = true;
        try
        {
            var t = TimeState;
            t.frameCount++;
            t.unscaledDeltaTime = realDeltaTime;
            t.unscaledTime += realDeltaTime;
            t.deltaTime = Math.Min(realDeltaTime, t.maximumDeltaTime) * t.timeScale;
            t.time += t.deltaTime;

            t.fixedAccumulator += t.deltaTime;
            // A small tolerance keeps 0.06 s from making two steps of 0.02 s plus a remainder of 0.0199999.
            while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-7)
            {
                t.fixedAccumulator -= t.fixedDeltaTime;
                RunFixedStep();
            }
            if (t.fixedAccumulator < 0) t.fixedAccumulator = 0;

            RunStage(static s => s.Input());
            RunPending();
            RunPass(_frame, MomentFlags.Frame);
            Routines.RunTimed();
            RunStage(static s => s.Animate());
            RunPass(_afterFrame, MomentFlags.AfterFrame);
            RunStage(static s => s.Render());
            Routines.RunEndOfFrame();
            ProcessDestroyQueue();
            RunStage(static s => s.EndOfFrame());
            if (Scenes.PendingLoad >= 0)
            {
                int index = Scenes.PendingLoad;
                Scenes.PendingLoad = -1;
                LoadSceneNow(index);
            }
        }
        finally
        {
            _inTick = false;
        }
        if (_quitRequested) DoQuit();
    }

    /// <summary>Runs one fixed step by hand: physics-step moments, the simulation and trigger events.</summary>
    public void StepFixed()
    {
        TimeState.fixedAccumulator = 0;
        RunFixedStep();
    }

    private void RunFixedStep()
    {
        var t = TimeState;
        t.inFixedStep = true;
        try
        {
            t.fixedTime += t.fixedDeltaTime;
            RunPass(_physicsStep, MomentFlags.PhysicsStep);
            Routines.RunFixed();
            float step = t.fixedDeltaTime;
            var systems = _systems;
            for (int i = 0; i < systems.Length; i++)
            {
                try { systems[i].FixedStep(step); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            t.inFixedStep = false;
        }
    }

    private void RunStage(Action<EngineSystem> stage)
    {
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++)
        {
            try { stage(systems[i]); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void RunPending()
    {
        var list = _pending;
        list.BeginPass();
        try
        {
            // Re-read the count: a component enabled by another's first frame starts in the same pass.
            for (int i = 0; i < list.RawCount; i++)
            {
                var c = list[i];
                if (c is null) continue;
                list.Remove(c);
                c.started = true;
                if ((c.moments & MomentFlags.FirstFrame) != 0)
                {
                    try { c.OnFirstFrame(); }
                    catch (Exception e) { Log.Exception(e, c); }
                }
                if (c.enabledMomentSent) AddStartedLists(c);
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    private static void RunPass(MomentList list, MomentFlags moment)
    {
        list.BeginPass();
        try
        {
            // Components joining during the pass wait for the next one.
            int n = list.RawCount;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null) continue;
                try
                {
                    switch (moment)
                    {
                        case MomentFlags.Frame: c.OnFrame(); break;
                        case MomentFlags.AfterFrame: c.OnAfterFrame(); break;
                        default: c.OnPhysicsStep(); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    // ---------------------------------------------------------------- assets and quitting

    internal void TrackAsset(DataAsset a) => _assets.Add(a);

    internal void UntrackAsset(DataAsset a) => _assets.Remove(a);

    internal void Quit()
    {
        if (IsQuitting || _quitRequested) return;
        if (_inTick) _quitRequested = true;
        else DoQuit();
    }

    private void DoQuit()
    {
        _quitRequested = false;
        if (IsQuitting) return;
        IsQuitting = true;
        var all = new List<Component>();
        Scenes.FindAll(all, includeInactive: true);
        foreach (var c in all)
        {
            if (!c.IsAlive() || !c.loaded || (c.moments & MomentFlags.ApplicationQuit) == 0) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        foreach (var a in _assets.ToArray()) a.DisableForShutdown();
        IsPlaying = false;
    }
}
