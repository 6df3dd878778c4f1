/*
 * Destroy requests collect in two lists: delayed ones wait until game time reaches their due time,
 * and the rest sit in a queue that Tick drains after the end-of-frame routines. Draining passes
 * each object to DestroyNow, which picks the teardown by type. A scene object is taken apart in
 * separate walks over its subtree, so every part of it is marked before any moment runs. An
 * exception from OnDestroyed is logged and the teardown goes on.
 */
namespace Engine;

// Destruction: delayed and end-of-frame destroy requests, and taking a scene object or component apart.
public sealed partial class EngineRuntime
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Time)> _delayedDestroy = new();

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Due times use scaled time: a delay of 2 requested at time 10 falls due at 12, and a
            // time scale of 0 holds it back. The object is not marked as requested yet, so an
            // immediate request can still overtake this one.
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
            // Runs backwards so that RemoveAt does not shift entries still to be visited. Due
            // objects join the queue drained below, so they go in this same pass.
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
        // A queued object may already have gone with its parent earlier in the pass.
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
        // Marks the whole subtree first, so a destroy request made for a child from one of the
        // moments below returns early in ScheduleDestroy.
        MarkDying(so);
        // Disabled moments for the whole subtree first, then the destroyed moments.
        Refresh(so, false);
        SendDestroyed(so);
        // Unlinking waits until the moments have run, so handlers still see the hierarchy.
        // LoadSceneNow loops until the root list is empty and relies on this removal.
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
            // A component that never loaded gets no destroyed moment, and the flag stops a second
            // one for a component already handled.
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
        // Read before UpdateComponent, so the destroyed moment depends on the state the component
        // had on entry.
        bool hadLoaded = c.loaded;
        c.IsDestroyRequestedFinal = true;
        if (!Suspended(c.sceneObject)) UpdateComponent(c);
        if (c is Behaviour b && b.routineCount > 0) Routines.StopAll(b);
        if (hadLoaded && (c.moments & MomentFlags.Destroyed) != 0)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        // Comes after OnDestroyed, so the handler still finds the component on its object.
        c.sceneObject.RemoveComponent(c);
        c.MarkDestroyed();
    }
}
