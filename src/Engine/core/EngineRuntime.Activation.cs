namespace Engine;

// Activation: which components are live, and the load, enabled and disabled moments that follow a change.
public sealed partial class EngineRuntime
{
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
        // The waiting list and the frame list share the slot field: which one holds it follows from started.
        if (!c.started)
        {
            _pending.Remove(c);
            return;
        }
        var m = c.moments;
        if ((m & MomentFlags.Frame) != 0) _frame.Remove(c);
        if ((m & MomentFlags.AfterFrame) != 0) _afterFrame.Remove(c);
        if ((m & MomentFlags.PhysicsStep) != 0) _physicsStep.Remove(c);
    }
}
