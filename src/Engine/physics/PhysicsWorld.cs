using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of a runtime: colliders and rigid bodies register here while enabled. Each fixed step moves the
/// bodies, then finds trigger overlaps and sends their enter and exit moments.
/// Static colliders (no rigid body, no character controller) live in a grid, filed once and filed again only
/// when their transform moves; only moving colliders look for overlaps, so a board of static cells costs
/// nothing per step beyond the cells the moving colliders stand in.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IMoveWatcher
{
    internal readonly StaticGrid statics = new(2f);
    internal readonly SlotList<Collider> movers = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly TriggerTracker triggers = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _subtree = new();
    private readonly BodySolver _solver;
    private int _stamp;
    private bool _simulating;

    /// <summary>An empty world.</summary>
    public PhysicsWorld() => _solver = new BodySolver(this);

    /// <summary>Acceleration of every body with gravity on.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether the fixed steps of the frame loop simulate.</summary>
    public SimulationMode simulationMode = SimulationMode.FixedUpdate;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Edge length of the broad-phase grid cells; changing it files every static collider again.</summary>
    public float gridCellSize
    {
        get => statics.CellSize;
        set
        {
            var all = new List<Collider>();
            CollectStatics(all);
            for (int i = 0; i < all.Count; i++) statics.Remove(all[i]);
            statics.Clear();
            statics.SetCellSize(value);
            for (int i = 0; i < all.Count; i++) statics.Insert(all[i]);
        }
    }

    /// <summary>Static colliders in the grid (diagnostics).</summary>
    public int staticColliderCount => statics.Count;

    /// <summary>Colliders that move with a body or a character controller (diagnostics).</summary>
    public int movingColliderCount => movers.Count;

    /// <summary>Trigger overlaps in progress (diagnostics).</summary>
    public int triggerOverlapCount => triggers.Count;

    /// <summary>The current runtime's physics world.</summary>
    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem<PhysicsWorld>();

    /// <summary>Simulates one fixed step when the world simulates in fixed steps.</summary>
    protected internal override void FixedStep(float step)
    {
        if (simulationMode == SimulationMode.FixedUpdate) Simulate(step);
    }

    /// <summary>Forgets every body and collider.</summary>
    protected internal override void Shutdown()
    {
        movers.Clear();
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        _dirty.Clear();
    }

    /// <summary>Advances the simulation by <paramref name="step"/> seconds and sends the trigger moments it finds.</summary>
    public void Simulate(float step)
    {
        if (_simulating)
        {
            Log.Warning("Physics.Simulate was called during a physics step; the call is ignored.");
            return;
        }
        if (step <= 0f) return;
        _simulating = true;
        try
        {
            FlushDirty();
            _solver.Step(step);
            DetectTriggers();
            triggers.Deliver();
        }
        finally
        {
            _simulating = false;
        }
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.body = FindBody(c, registeredOnly: true);
        c.body?.colliders.Add(c);
        c.isMover = IsMover(c);
        if (c.isMover) AddMover(c);
        else AddStatic(c);
        if (c is CharacterController) ReclassifyObject(c.sceneObject);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        if (c.isMover) RemoveMover(c);
        else statics.Remove(c);
        c.dirty = false;
        c.body?.colliders.Remove(c);
        c.world = null;
        if (c is CharacterController) ReclassifyObject(c.sceneObject);
        // The collider is out of the world before anyone hears of it, so a handler cannot find it again.
        if (c.pairCount > 0) triggers.EndAll(c);
        c.body = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world is not null) return;
        rb.world = this;
        bodies.Add(rb);
        ReclassifySubtree(rb.sceneObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        bodies.Remove(rb);
        rb.world = null;
        ReclassifySubtree(rb.sceneObject);
    }

    private void ReclassifySubtree(SceneObject root)
    {
        _subtree.Clear();
        root.GetComponentsInChildren(_subtree, includeInactive: true);
        for (int i = 0; i < _subtree.Count; i++) Reclassify(_subtree[i]);
        _subtree.Clear();
    }

    private void ReclassifyObject(SceneObject so)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) Reclassify(c);
    }

    /// <summary>Moves a collider between the grid and the moving list when its body or controller changed; overlaps carry on.</summary>
    private void Reclassify(Collider c)
    {
        if (c.world != this) return;
        var body = FindBody(c, registeredOnly: true);
        if (body != c.body)
        {
            c.body?.colliders.Remove(c);
            c.body = body;
            body?.colliders.Add(c);
        }
        bool mover = IsMover(c);
        if (mover == c.isMover) return;
        if (c.isMover) RemoveMover(c);
        else statics.Remove(c);
        c.isMover = mover;
        if (mover) AddMover(c);
        else AddStatic(c);
    }

    internal static Rigidbody? FindBody(Collider c, bool registeredOnly = false)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb is not null && (!registeredOnly || rb.world is not null)) return rb;
        }
        return null;
    }

    // A character's trigger next to its controller moves with the character, like a collider on a body.
    private static bool IsMover(Collider c) => c.body is not null || c is CharacterController || HasController(c.sceneObject);

    private static bool HasController(SceneObject so)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CharacterController cc && cc.world is not null) return true;
        return false;
    }

    private void AddMover(Collider c) => movers.Add(c);

    private void RemoveMover(Collider c) => movers.Remove(c);

    private void AddStatic(Collider c)
    {
        statics.Insert(c);
        c.indexedVersion = c.transform.version;
        c.shapeEdited = false;
        c.transform.moveWatcher = this;
    }

    private void CollectStatics(List<Collider> into)
    {
        statics.Query(new Bounds { extents = new Vector3(1e9f) }, NextStamp(), into);
        into.AddRange(statics.large.Items);
    }

    void IMoveWatcher.TransformMoved(Transform transform)
    {
        var comps = transform.sceneObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.world == this && !c.isMover) MarkDirty(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Files moved static colliders again; runs before every step and query.</summary>
    internal void FlushDirty()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c.dirty) continue;
            c.dirty = false;
            if (c.world != this || c.isMover) continue;
            // Moved under a rigid body (re-parented): it moves with that body from now on.
            if (FindBody(c, registeredOnly: true) is not null)
            {
                Reclassify(c);
                continue;
            }
            if (c.transform.version == c.indexedVersion && !c.shapeEdited) continue;
            statics.Remove(c);
            statics.Insert(c);
            c.indexedVersion = c.transform.version;
            c.shapeEdited = false;
        }
        _dirty.Clear();
    }

    internal int NextStamp() => ++_stamp;

    // ------------------------------------------------------------------ overlaps

    private void DetectTriggers()
    {
        triggers.BeginDetect();
        SortMovers();
        var list = movers;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            var ab = a.Shape.bounds;
            float maxX = ab.max.X;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (b.Shape.bounds.min.X > maxX) break;
                TryPair(a, b);
            }
            _candidates.Clear();
            statics.Query(ab, NextStamp(), _candidates);
            for (int k = 0; k < _candidates.Count; k++) TryPair(a, _candidates[k]);
            var large = statics.large;
            for (int k = 0; k < large.Count; k++) TryPair(a, large[k]);
        }
        _candidates.Clear();
        triggers.EndDetect();
    }

    // Insertion sort by the left edge: the order barely changes between steps, so this is close to linear.
    private void SortMovers()
    {
        var list = movers;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float key = c.Shape.bounds.min.X;
            int j = i - 1;
            while (j >= 0 && list[j].Shape.bounds.min.X > key)
            {
                list.Place(j + 1, list[j]);
                j--;
            }
            list.Place(j + 1, c);
        }
    }

    private void TryPair(Collider a, Collider b)
    {
        if (!a.isTrigger && !b.isTrigger) return;
        if (SameOwner(a, b)) return;
        if (!Layers.Collide(a.layer, b.layer)) return;
        if (!ShapeGeometry.Overlap(a.Shape, b.Shape)) return;
        triggers.Touch(a, b);
    }

    internal static bool SameOwner(Collider a, Collider b) =>
        a.sceneObject == b.sceneObject || (a.body is not null && a.body == b.body);

    /// <summary>
    /// The solid colliders that <paramref name="self"/> may collide with near <paramref name="area"/>: not triggers,
    /// not its own body's, on layers that meet its layer.
    /// </summary>
    internal List<Collider> GatherSolids(in Bounds area, Collider self)
    {
        var result = _candidates;
        result.Clear();
        statics.Query(area, NextStamp(), result);
        var large = statics.large;
        for (int i = 0; i < large.Count; i++)
            if (large[i].Shape.bounds.Intersects(area)) result.Add(large[i]);
        for (int i = 0; i < movers.Count; i++)
            if (movers[i].Shape.bounds.Intersects(area)) result.Add(movers[i]);
        int w = 0;
        int layer = self.layer;
        for (int i = 0; i < result.Count; i++)
        {
            var o = result[i];
            if (o == self || o.isTrigger || SameOwner(self, o) || !Layers.Collide(layer, o.layer)) continue;
            if (o.body is { detectCollisions: false }) continue;
            result[w++] = o;
        }
        result.RemoveRange(w, result.Count - w);
        return result;
    }
}
