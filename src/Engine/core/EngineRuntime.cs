using System.Reflection;

namespace Engine;

/// <summary>
/// The running engine: scenes, time, the moment lists, routines, deferred destruction and the frame loop.
/// One runtime is current at a time; tests start each case from a fresh one with <see cref="Reset"/>.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? s_current;

    internal readonly TimeState TimeState = new();
    internal readonly SceneRegistry Scenes = new();
    internal readonly RoutineRunner Routines;

    private readonly MomentList _pending = new(static c => ref c.slotPending);
    private readonly MomentList _frame = new(static c => ref c.slotFrame);
    private readonly MomentList _afterFrame = new(static c => ref c.slotAfterFrame);
    private readonly MomentList _physicsStep = new(static c => ref c.slotPhysicsStep);

    // Replaced, never changed in place: a stage loop walks the array it started with, so a system made
    // during a stage (the first canvas enabled from a pointer handler) cannot shift the others.
    private EngineSystem[] _systems = Array.Empty<EngineSystem>();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Time)> _delayedDestroy = new();
    private readonly HashSet<DataAsset> _assets = new();
    private int _buildDepth;
    private bool _inTick;
    private bool _quitRequested;

    private EngineRuntime()
    {
        Routines = new RoutineRunner(TimeState);
    }

    /// <summary>The runtime in use; made on first use.</summary>
    public static EngineRuntime Current => s_current ??= new EngineRuntime();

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

    public bool IsPlaying { get; private set; } = true;

    public bool IsQuitting { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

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

    // ---------------------------------------------------------------- activation

    private bool Suspended(SceneObject so) => so.sceneRef is null || _buildDepth > 0;

    internal void OnComponentAdded(Component c)
    {
        var so = c.sceneObject;
        if (Suspended(so) || !so.activeInHierarchy) return;
        UpdateComponent(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (Suspended(c.sceneObject)) return;
        UpdateComponent(c);
    }

    /// <summary>Recomputes activation below <paramref name="so"/> and sends the load, enabled and disabled moments that follow.</summary>
    internal void RefreshHierarchy(SceneObject so)
    {
        var parent = so.transform.parent;
        bool parentActive = parent is null || parent.sceneObject.activeInHierarchyRaw;
        Refresh(so, parentActive);
    }

    private void Refresh(SceneObject so, bool parentActive)
    {
        // The whole subtree's flags first, then the moments: a component that loads or is enabled here
        // may look at its descendants (a unit collecting the abilities below it) and must see them as
        // they now are, not as they were before this change.
        RefreshActiveFlags(so, parentActive);
        RefreshComponents(so);
    }

    private void RefreshActiveFlags(SceneObject so, bool parentActive)
    {
        bool active = so.sceneRef is not null && parentActive && so.activeSelf && !so.dying && so.IsAlive();
        bool was = so.activeInHierarchyRaw;
        so.activeInHierarchyRaw = active;
        if (was && !active) StopRoutines(so);
        var children = so.transform.children;
        for (int i = 0; i < children.Count; i++)
            RefreshActiveFlags(children[i].sceneObject, active);
    }

    private void RefreshComponents(SceneObject so)
    {
        if (!Suspended(so))
        {
            var comps = so.components;
            for (int i = 0; i < comps.Count; i++) UpdateComponent(comps[i]);
        }
        var children = so.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshComponents(children[i].sceneObject);
    }

    private void StopRoutines(SceneObject so)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.routineCount > 0) Routines.StopAll(b);
    }

    private void UpdateComponent(Component c)
    {
        if (!c.IsAlive()) return;
        var so = c.sceneObject;
        if (!c.loaded && so.activeInHierarchy && !c.IsDestroyRequestedFinal)
        {
            c.loaded = true;
            if ((c.moments & MomentFlags.Load) != 0)
            {
                try { c.OnLoad(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        bool should = c.ShouldBeEnabled;
        if (should && !c.enabledMomentSent)
        {
            c.enabledMomentSent = true;
            AddToLists(c);
            if ((c.moments & MomentFlags.Enabled) != 0)
            {
                try { c.OnEnabled(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        else if (!should && c.enabledMomentSent)
        {
            c.enabledMomentSent = false;
            RemoveFromLists(c);
            if ((c.moments & MomentFlags.Disabled) != 0)
            {
                try { c.OnDisabled(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
    }

    private void AddToLists(Component c)
    {
        if (!c.started)
        {
            if ((c.moments & MomentFlags.Started) != 0) _pending.Add(c);
            else c.started = true;
            return;
        }
        AddStartedLists(c);
    }

    private void AddStartedLists(Component c)
    {
        var m = c.moments;
        if ((m & MomentFlags.Frame) != 0) _frame.Add(c);
        if ((m & MomentFlags.AfterFrame) != 0) _afterFrame.Add(c);
        if ((m & MomentFlags.PhysicsStep) != 0) _physicsStep.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        _pending.Remove(c);
        _frame.Remove(c);
        _afterFrame.Remove(c);
        _physicsStep.Remove(c);
    }

    // ---------------------------------------------------------------- destruction

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, TimeState.time + delay));
            return;
        }
        if (obj.IsDestroyRequested) return;
        obj.MarkDestroyRequested();
        _destroyQueue.Add(obj);
    }

    private void ProcessDestroyQueue()
    {
        if (_delayedDestroy.Count > 0)
        {
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroy[i];
                if (due > TimeState.time + 1e-9) continue;
                _delayedDestroy.RemoveAt(i);
                ScheduleDestroy(obj, 0f);
            }
        }
        if (_destroyQueue.Count == 0) return;
        // Destroyed moments may destroy more objects; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive()) return;
        switch (obj)
        {
            case SceneObject so:
                DestroySceneObject(so);
                break;
            case Transform t:
                Log.Error("Destroying the transform of a scene object is not allowed; destroy the scene object instead.", t);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case DataAsset a:
                a.Unload();
                a.MarkDestroyed();
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
    }

    private void DestroySceneObject(SceneObject so)
    {
        MarkDying(so);
        // Disabled moments for the whole subtree first, then the destroyed moments.
        Refresh(so, false);
        SendDestroyed(so);
        var parent = so.transform.parent;
        if (parent is not null) parent.children.Remove(so.transform);
        else so.sceneRef?.RemoveRoot(so);
        MarkDestroyedRecursive(so);
    }

    private static void MarkDying(SceneObject so)
    {
        so.dying = true;
        so.MarkDestroyRequested();
        var children = so.transform.children;
        for (int i = 0; i < children.Count; i++) MarkDying(children[i].sceneObject);
    }

    private static void SendDestroyed(SceneObject so)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.loaded || c.IsDestroyRequestedFinal) continue;
            c.IsDestroyRequestedFinal = true;
            if ((c.moments & MomentFlags.Destroyed) != 0)
            {
                try { c.OnDestroyed(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        var children = so.transform.children;
        for (int i = 0; i < children.Count; i++) SendDestroyed(children[i].sceneObject);
    }

    private static void MarkDestroyedRecursive(SceneObject so)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++) comps[i].MarkDestroyed();
        so.MarkDestroyed();
        var children = so.transform.children;
        for (int i = 0; i < children.Count; i++) MarkDestroyedRecursive(children[i].sceneObject);
    }

    private void DestroyComponent(Component c)
    {
        bool hadLoaded = c.loaded;
        c.IsDestroyRequestedFinal = true;
        if (!Suspended(c.sceneObject)) UpdateComponent(c);
        if (c is Behaviour b && b.routineCount > 0) Routines.StopAll(b);
        if (hadLoaded && (c.moments & MomentFlags.Destroyed) != 0)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        c.sceneObject.RemoveComponent(c);
        c.MarkDestroyed();
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Loads build entry <paramref name="index"/> now, replacing the open scenes. Hosts call it once for the start-up scene.</summary>
    public void LoadSceneNow(int index)
    {
        var list = Scenes.BuildList;
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index), $"No scene with build index {index}.");
        RunStage(static s => s.SceneUnloading());

        for (int s = 0; s < Scenes.SceneCount - 1; s++)
        {
            var roots = Scenes.SceneAt(s).roots;
            while (roots.Count > 0) DestroySceneObject(roots[^1]);
        }

        var def = list[index];
        var scene = new Scene(def.Name, index);
        Scenes.ReplaceOpenScenes(scene);
        _buildDepth++;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _buildDepth--;
        }
        var roots2 = scene.roots;
        for (int i = 0; i < roots2.Count; i++) RefreshHierarchy(roots2[i]);
        Scenes.RaiseLoaded(scene);

        if (!Scenes.FirstSceneLoaded)
        {
            Scenes.FirstSceneLoaded = true;
            foreach (var hook in TypeCatalog.AfterFirstSceneLoadHooks)
            {
                try { hook.Invoke(null, null); }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            }
        }
    }

    /// <summary>Builds objects without moments; the moments of everything built run when the outermost build ends.</summary>
    public void Build(Action build)
    {
        var scene = Scenes.ActiveScene;
        int before = scene.roots.Count;
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth > 0) return;
        for (int i = before; i < scene.roots.Count; i++) RefreshHierarchy(scene.roots[i]);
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
