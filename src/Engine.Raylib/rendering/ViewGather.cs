using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The main camera's gather: each renderer's instances stay in their batches' rows between frames, and only a
/// renderer whose transform, mesh, renderer, material or level of detail changed (or that came into or went out
/// of view) writes its rows again. Culling and the level of detail are measured again only for renderers that
/// moved, unless the camera itself changed; a renderer left with nothing pending is skipped on a later frame
/// while its versions hold.
/// </summary>
internal sealed unsafe class ViewGather
{
    private readonly BatchPlacement _placement;
    private readonly RendererSlots _slots;
    private readonly GpuResources _gpu;
    private readonly RenderStats _stats;
    // The settled renderers, one entry a place in the render list, and the list's places in blocks.
    private SettledRenderer[] _settled = Array.Empty<SettledRenderer>();
    private readonly ViewBlocks _blocks = new();
    // Renderers the last gather left unsettled (waiting to be baked, without a mesh): looked at again.
    private List<MeshRenderer> _pending = new();
    private List<MeshRenderer> _pendingNext = new();
    private int _unsettledDrawn;
    // Every mesh a settled renderer draws, with the version it had when last looked at.
    private readonly List<(Mesh Mesh, int Version)> _meshes = new();
    private readonly HashSet<Mesh> _meshSet = new();
    private Mesh? _lastMesh;
    // Whether the list kept its changes since the last gather, and the rebuild that gather belonged to.
    private bool _tracked;
    private int _generationSeen = -1;
    private int _count;
    private int _gather;
    private RenderList? _list;
    private int _membership;
    private Camera? _camera;
    private Matrix4x4 _viewProjection;
    private int _mask;
    private ChunkLight _bakedLight;

    // This gather's terms, for the renderers' steps below.
    private ViewFrustum _frustum = null!;
    private int _cullingMask;
    private bool _everyLayer;
    private bool _cameraChanged;
    private int _cameraNumber;
    private bool _mark;
    private int _frame;
    private ChunkLight _light;

    public ViewGather(BatchPlacement placement, RendererSlots slots, GpuResources gpu, RenderStats stats)
    {
        _placement = placement;
        _slots = slots;
        _gpu = gpu;
        _stats = stats;
    }

    /// <summary>
    /// Brings the main view's batches up to date with the render list and adds those holding anything to
    /// <paramref name="active"/>. <paramref name="othersDrawn"/>: a camera of a render texture drew this frame
    /// (and may have resolved slots again).
    /// </summary>
    public void Gather(RenderList list, Camera camera, in Matrix4x4 viewProjection, ViewFrustum frustum, in ChunkLight light,
        int frame, bool othersDrawn, List<InstanceBatch> active)
    {
        bool settledHold = Begin(list, camera, viewProjection, frustum, light, frame);
        // Both are looked at every gather: each notes the changes it found, which this gather then acts on.
        bool materials = _slots.MaterialsSteady();
        bool meshes = MeshesSteady();
        int count = list.rendererCount;
        if (_settled.Length < count) Array.Resize(ref _settled, Math.Max(count, _settled.Length * 2));
        _blocks.Fit(count);
        _unsettledDrawn = 0;
        // Told of every change since the last gather, under the same rebuild, with nothing but the renderers'
        // own state to follow: only what changed, what waits, and (when the camera moved) what is near the view.
        bool told = _tracked && !list.changesOverflowed && _everyLayer && !othersDrawn && materials && meshes
            && _placement.generation == _generationSeen;
        if (told) GatherChanged(list, count);
        else GatherEvery(list, count, settledHold && !othersDrawn && materials);
        (_pending, _pendingNext) = (_pendingNext, _pending);
        _pendingNext.Clear();
        _blocks.Sum(_settled, list.rawRenderers);
        if (told) _stats.renderersDrawn += _blocks.drawn + _unsettledDrawn;
        _count = count;
        list.TrackChanges();
        list.ClearChanges();
        _tracked = true;
        _generationSeen = _placement.generation;
        _placement.Collect(active);
    }

    // Every place in the list: settled renderers skipped while their versions hold (when nothing else changed).
    private void GatherEvery(RenderList list, int count, bool steady)
    {
        var renderers = list.rawRenderers;
        var settled = _settled;
        for (int i = 0; i < count; i++)
        {
            if (steady)
            {
                PrefetchSettled(renderers, settled, i, count);
                ref var e = ref settled[i];
                if (ReferenceEquals(e.renderer, renderers[i]) && Unchanged(ref e))
                {
                    if (e.drawn) _stats.renderersDrawn++;
                    continue;
                }
            }
            else Prefetch(renderers, i, count, _everyLayer);
            settled[i].renderer = null;
            if (renderers[i] is not MeshRenderer r) continue;
            if (GatherRenderer(r, ref settled[i])) _stats.renderersDrawn++;
            if (settled[i].renderer is null) _pendingNext.Add(r);
        }
        _blocks.MarkAll();
        if (_mark)
        {
            _membership = list.membershipVersion;
            // Places past the list's end hold renderers that left: let them go.
            Array.Clear(_settled, count, _settled.Length - count);
            _placement.RemoveUnseen(_gather);
        }
    }

    // What the list said changed, what the last gather left waiting, and, when the camera moved, every block
    // of places that may be in view or holds a drawn renderer.
    private void GatherChanged(RenderList list, int count)
    {
        var left = list.leftRenderers;
        for (int i = 0; i < left.Count; i++)
            if (left[i].listIndex < 0 && left[i].backendData is RendererCache c) BatchPlacement.RemoveAll(c);
        // Places past the list's end held renderers that left (or moved into a gap).
        if (count < _count) Array.Clear(_settled, count, _count - count);
        _membership = list.membershipVersion;
        var renderers = list.rawRenderers;
        if (_cameraChanged)
        {
            for (int b = 0, blocks = ViewBlocks.BlocksOf(count); b < blocks; b++)
            {
                if (_blocks.Skippable(b, _frustum)) continue;
                for (int i = ViewBlocks.First(b), end = Math.Min(ViewBlocks.First(b + 1), count); i < end; i++) Visit(renderers, i);
            }
        }
        var changed = list.changedRenderers;
        for (int i = 0; i < changed.Count; i++)
            if (changed[i].listIndex >= 0) Visit(renderers, changed[i].listIndex);
        for (int i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r.listIndex >= 0 && ReferenceEquals(r.list, list)) Visit(renderers, r.listIndex);
        }
    }

    // One place, once a gather.
    private void Visit(Renderer[] renderers, int i)
    {
        if (renderers[i] is not MeshRenderer r) return;
        if (r.backendData is RendererCache c && c.visit == _gather) return;
        ref var e = ref _settled[i];
        e.renderer = null;
        _blocks.MarkStale(i);
        bool drawn = GatherRenderer(r, ref e);
        if (e.renderer is not null) return;
        _pendingNext.Add(r);
        if (drawn) _unsettledDrawn++;
    }

    // Whether every mesh a settled renderer draws is alive at the version last seen; notes each change found.
    private bool MeshesSteady()
    {
        bool steady = true;
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var (m, seen) = _meshes[i];
            if (!m.IsAlive())
            {
                _meshSet.Remove(m);
                _meshes.RemoveAt(i);
                if (ReferenceEquals(_lastMesh, m)) _lastMesh = null;
            }
            else if (m.version != seen)
            {
                _meshes[i] = (m, m.version);
                steady = false;
            }
        }
        return steady;
    }

    private void NoteMesh(Mesh mesh)
    {
        if (ReferenceEquals(mesh, _lastMesh)) return;
        _lastMesh = mesh;
        if (_meshSet.Add(mesh)) _meshes.Add((mesh, mesh.version));
    }

    // Takes the gather's terms; says whether nothing beyond each renderer's own versions can have changed.
    private bool Begin(RenderList list, Camera camera, in Matrix4x4 viewProjection, ViewFrustum frustum, in ChunkLight light, int frame)
    {
        _frustum = frustum;
        _frame = frame;
        _light = light;
        _cullingMask = camera.cullingMask.value;
        // A camera that sees every layer (the usual one) needs no renderer's scene object: one fetch a renderer fewer.
        _everyLayer = _cullingMask == ~0;
        if (!ReferenceEquals(list, _list))
        {
            _list = list;
            _placement.Invalidate();
        }
        // Baked cells hold the light and their mesh's shape: when either changed, everything is placed again.
        if (light != _bakedLight)
        {
            _bakedLight = light;
            _placement.Invalidate();
        }
        if (_placement.Prepare()) _camera = null;
        _cameraChanged = !ReferenceEquals(camera, _camera) || viewProjection != _viewProjection || _cullingMask != _mask;
        if (_cameraChanged) _cameraNumber++;
        _camera = camera;
        _viewProjection = viewProjection;
        _mask = _cullingMask;
        _gather++;
        // Renderers that left the list since the last gather still hold rows: this gather marks every renderer
        // it sees, and those not marked go. Marking costs a write to every cache, so only when someone left.
        _mark = list.membershipVersion != _membership;
        // A settled renderer whose versions hold still is skipped, unless a renderer joined or left (the others'
        // places moved), the camera changed, or a material a slot resolved did (checked by the caller).
        return !_mark && !_cameraChanged;
    }

    // Brings one renderer's rows up to date and settles it when nothing is pending; says whether it is drawn.
    private bool GatherRenderer(MeshRenderer r, ref SettledRenderer settled)
    {
        if (r.backendData is null && SettledUnseen(r, ref settled)) return false;
        bool made = r.backendData is null;
        var cache = RendererSlots.CacheOf(r);
        if (_mark) cache.gather = _gather;
        cache.visit = _gather;
        int generation = _placement.generation;
        if (cache.generation != generation)
        {
            cache.generation = generation;
            cache.placedPose = -1;
            for (int s = 0; s < cache.slots.Length; s++) cache.slots[s].Forget();
        }
        var filter = cache.filter;
        if (filter is null || !filter.IsAlive()) cache.filter = filter = r.filter;
        var mesh = filter?.sharedMesh;
        if (mesh is null || mesh.vertexCount == 0 || (!_everyLayer && (_cullingMask & (1 << cache.sceneObject!.layer)) == 0))
        {
            BatchPlacement.RemoveAll(cache);
            return false;
        }
        var gpu = _gpu.GpuOf(mesh);
        bool meshChanged = RendererSlots.Refresh(cache, gpu, _frame);
        // A renderer first settled out of view without a cache has stood still since that entry was made.
        if (made && ReferenceEquals(settled.transform, cache.transform) && settled.transformVersion == cache.transformVersion
            && ReferenceEquals(settled.mesh, mesh) && settled.meshVersion == gpu.version)
            cache.placedAtFrame = settled.stillSince;
        bool poseChanged = cache.placedPose != cache.poseChanges;
        bool levelChanged = false;
        // A renderer left alone while the camera moved (its block out of view) is culled again when next looked at.
        if (poseChanged || cache.culledFor != _cameraNumber)
        {
            cache.placedPose = cache.poseChanges;
            cache.culledFor = _cameraNumber;
            cache.visible = _frustum.Visible(cache.centre, cache.radius);
            // A mesh with simpler stand-ins is drawn as the one that fits its size on screen.
            int level = !cache.visible || mesh.lodCount == 0 ? 0 : mesh.LodLevel(_frustum.measure.Height(cache.centre, cache.radius));
            levelChanged = level != cache.level;
            cache.level = level;
        }
        if (!cache.visible)
        {
            BatchPlacement.RemoveAll(cache);
            Settle(ref settled, cache, r, mesh, drawn: false);
            return false;
        }
        bool pending = GatherSlots(cache, r, mesh, gpu, meshChanged, poseChanged || levelChanged, out bool drawn);
        if (!pending) Settle(ref settled, cache, r, mesh, drawn);
        return drawn;
    }

    // A renderer not yet given a cache whose sphere is out of view settles without one: most of a large
    // board's renderers are never in view, and each cache costs its allocation and its fill. Says whether it did.
    private bool SettledUnseen(MeshRenderer r, ref SettledRenderer e)
    {
        var filter = r.filter;
        var mesh = filter?.sharedMesh;
        if (filter is null || mesh is null || mesh.vertexCount == 0 || !_everyLayer) return false;
        var gpu = _gpu.GpuOf(mesh);
        var t = r.transform;
        float radius = RendererSlots.SphereOf(t.localToWorldMatrix, gpu, out var centre);
        if (_frustum.Visible(centre, radius)) return false;
        // Still since the place's last entry if that one was of the same pose and mesh.
        int stillSince = ReferenceEquals(e.transform, t) && e.transformVersion == t.version && ReferenceEquals(e.mesh, mesh)
            && e.meshVersion == gpu.version ? e.stillSince : _frame;
        e.renderer = r;
        e.transform = t;
        e.filter = filter;
        e.mesh = mesh;
        e.sceneObject = r.sceneObject;
        e.rendererVersion = r.version;
        e.transformVersion = t.version;
        e.meshVersion = gpu.version;
        e.generation = _placement.generation;
        e.drawn = false;
        e.centre = centre;
        e.radius = radius;
        e.stillSince = stillSince;
        NoteMesh(mesh);
        return true;
    }

    // Resolves and places each slot of a renderer in view; says whether any waits to be baked.
    private bool GatherSlots(RendererCache cache, MeshRenderer r, Mesh mesh, GpuMesh gpu, bool meshChanged, bool moved, out bool drawn)
    {
        bool rendererChanged = RendererSlots.RefreshSlots(cache, r, gpu, meshChanged, out int slots);
        bool still = _frame - cache.placedAtFrame >= BatchPlacement.StillFrames;
        drawn = false;
        bool pending = false;
        for (int s = 0; s < slots; s++)
        {
            ref var slot = ref cache.slots[s];
            // An unchanged renderer holds the materials its slots resolved (or none): its list is not read again.
            var m = rendererChanged ? r.RawMaterial(s) : slot.material;
            if (m is null || !m.IsAlive())
            {
                BatchPlacement.Remove(ref slot);
                continue;
            }
            if (!RendererSlots.Holds(slot, m))
            {
                // The slot's batch may go with the old values (a batch of its own): leave it first.
                BatchPlacement.Remove(ref slot);
                _slots.Resolve(ref slot, r, s, m, gpu);
            }
            drawn = true;
            pending |= _placement.Place(cache, s, mesh, moved, still, _light);
        }
        return pending;
    }

    // A renderer left with nothing pending (every slot placed and none waiting to be baked, or out of view):
    // what the next gathers compare to skip it, kept at its place in the list.
    private void Settle(ref SettledRenderer e, RendererCache cache, MeshRenderer r, Mesh mesh, bool drawn)
    {
        e.renderer = r;
        e.transform = cache.transform!;
        e.filter = cache.filter!;
        e.mesh = mesh;
        e.sceneObject = cache.sceneObject!;
        e.rendererVersion = r.version;
        e.transformVersion = cache.transformVersion;
        e.meshVersion = cache.meshVersion;
        e.generation = _placement.generation;
        e.drawn = drawn;
        e.centre = cache.centre;
        e.radius = cache.radius;
        e.stillSince = cache.placedAtFrame;
        NoteMesh(mesh);
    }

    // Whether a settled renderer's gather would find nothing to do: same rebuild, renderer, transform, filter,
    // mesh and layer as when it settled. Its pose was placed then and only a gather places it again; the camera
    // and the materials are checked once a gather.
    private bool Unchanged(ref SettledRenderer e) =>
        e.generation == _placement.generation && e.renderer!.version == e.rendererVersion && e.transform.version == e.transformVersion
        && e.filter.IsAlive() && ReferenceEquals(e.filter.sharedMesh, e.mesh) && e.mesh.version == e.meshVersion
        && (_everyLayer || (_cullingMask & (1 << e.sceneObject.layer)) != 0);

    /// <summary>Forgets every settled renderer (the batches went): each is gathered afresh.</summary>
    public void Clear() => Array.Clear(_settled);

    // The skip reads the renderer, its transform and its filter, each straight from the list's places.
    private static void PrefetchSettled(Renderer[] renderers, SettledRenderer[] settled, int i, int count)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported || i + 8 >= count) return;
        Prefetch(renderers[i + 8]);
        ref var e = ref settled[i + 8];
        Prefetch(e.transform);
        Prefetch(e.filter);
    }

    // The gather is bound by fetching each renderer's objects from memory (renderer, cache, filter, scene
    // object unless every layer is seen, transform, slots), one after another. Asking for them a few renderers
    // ahead lets the fetches overlap.
    private static void Prefetch(Renderer[] renderers, int i, int count, bool everyLayer)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        if (i + 12 < count) Prefetch(renderers[i + 12]);
        if (i + 6 < count) Prefetch(renderers[i + 6].backendData);
        if (i + 3 < count && renderers[i + 3].backendData is RendererCache c)
        {
            Prefetch(c.transform);
            Prefetch(c.filter);
            if (!everyLayer) Prefetch(c.sceneObject);
            Prefetch(c.slots);
        }
    }

    private static void Prefetch(object? o)
    {
        // A hint only: a stale address (the collector moved the object) costs nothing but the hint.
        if (o is not null) System.Runtime.Intrinsics.X86.Sse.Prefetch0(System.Runtime.CompilerServices.Unsafe.AsPointer(ref System.Runtime.CompilerServices.Unsafe.As<RawObject>(o).first));
    }

    private sealed class RawObject
    {
        public byte first = 0;
    }
}

/// <summary>What the main view's gather compares to skip a renderer it left with nothing pending.</summary>
internal struct SettledRenderer
{
    // Null when nothing is settled at this place.
    public MeshRenderer? renderer;
    public Transform transform;
    public MeshFilter filter;
    public Mesh mesh;
    public SceneObject sceneObject;
    public int rendererVersion;
    public int transformVersion;
    public int meshVersion;
    public int generation;
    public bool drawn;
    public Vector3 centre;
    public float radius;
    /// <summary>The frame from which the renderer has stood still (as its cache counts it).</summary>
    public int stillSince;
}
