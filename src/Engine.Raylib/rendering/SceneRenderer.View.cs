using System.Numerics;

namespace Engine.Raylib.Rendering;

// The main camera's gather: rows kept between frames, written again only for what changed.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The main camera: each renderer's instances stay in their batches' rows between frames, and only a
    /// renderer whose transform, mesh, renderer, material or level of detail changed (or that came into or
    /// went out of view) writes its rows again. Culling and the level of detail are measured again only for
    /// renderers that moved, unless the camera itself changed.
    /// </summary>
    private void GatherView(RenderList list, Camera camera, in Matrix4x4 viewProjection, in ChunkLight light)
    {
        int cullingMask = camera.cullingMask.value;
        // A camera that sees every layer (the usual one) needs no renderer's scene object: one fetch a renderer fewer.
        bool everyLayer = cullingMask == ~0;
        if (!ReferenceEquals(list, _viewList))
        {
            _viewList = list;
            _generation++;
        }
        // Baked cells hold the light and their mesh's shape: when either changed, everything is placed again.
        if (light != _bakedLight)
        {
            _bakedLight = light;
            _generation++;
        }
        for (int i = 0; i < _used.Count; i++)
        {
            var u = _used[i];
            u.mesh.Refresh();
            if (u.chunks is null || (ReferenceEquals(u.chunks.mesh, u.mesh) && u.chunks.meshVersion == u.mesh.version)) continue;
            u.DropChunks();
            _generation++;
        }
        if (_rebuildNext)
        {
            _rebuildNext = false;
            _generation++;
        }
        if (_generation != _builtGeneration) Rebuild();
        bool cameraChanged = !ReferenceEquals(camera, _viewCamera) || viewProjection != _viewMatrix || cullingMask != _viewMask;
        _viewCamera = camera;
        _viewMatrix = viewProjection;
        _viewMask = cullingMask;
        int gather = ++_gather;
        // Renderers that left the list since the last gather still hold rows: this gather marks every renderer
        // it sees, and those not marked go. Marking costs a write to every cache, so only when someone left.
        bool mark = list.membershipVersion != _viewMembership;
        // Nothing beyond each renderer's own versions can have changed: a settled renderer whose versions hold
        // still is skipped. A camera of a render texture drawn this frame may have resolved slots again, and
        // a renderer that joined or left moved the others' places, so then every renderer is looked at.
        bool steady = !mark && !cameraChanged && _targetCameras.Count == 0 && MaterialsSteady();

        var renderers = list.rawRenderers;
        int count = list.rendererCount;
        if (_settled.Length < count) Array.Resize(ref _settled, Math.Max(count, _settled.Length * 2));
        var settled = _settled;
        for (int i = 0; i < count; i++)
        {
            if (steady)
            {
                PrefetchSettled(renderers, settled, i, count);
                ref var e = ref settled[i];
                if (ReferenceEquals(e.renderer, renderers[i]) && Unchanged(ref e, everyLayer, cullingMask))
                {
                    if (e.drawn) stats.renderersDrawn++;
                    continue;
                }
            }
            else Prefetch(renderers, i, count, everyLayer);
            settled[i].renderer = null;
            if (renderers[i] is not MeshRenderer r) continue;
            var cache = CacheOf(r);
            if (mark) cache.gather = gather;
            if (cache.generation != _generation)
            {
                cache.generation = _generation;
                cache.placedPose = -1;
                for (int s = 0; s < cache.slots.Length; s++) cache.slots[s].Forget();
            }
            var filter = cache.filter;
            if (filter is null || !filter.IsAlive()) cache.filter = filter = r.filter;
            var mesh = filter?.sharedMesh;
            if (mesh is null || mesh.vertexCount == 0 || (!everyLayer && (cullingMask & (1 << cache.sceneObject!.layer)) == 0))
            {
                RemoveAll(cache);
                continue;
            }
            var gpu = GpuOf(mesh);
            bool meshChanged = Refresh(cache, gpu);
            bool poseChanged = cache.placedPose != cache.poseChanges;
            bool levelChanged = false;
            if (poseChanged || cameraChanged)
            {
                cache.placedPose = cache.poseChanges;
                cache.visible = Visible(cache.centre, cache.radius);
                // A mesh with simpler stand-ins is drawn as the one that fits its size on screen.
                int level = !cache.visible || mesh.lodCount == 0 ? 0 : mesh.LodLevel(_measure.Height(cache.centre, cache.radius));
                levelChanged = level != cache.level;
                cache.level = level;
            }
            if (!cache.visible)
            {
                RemoveAll(cache);
                Settle(ref settled[i], cache, r, mesh, drawn: false);
                continue;
            }
            bool rendererChanged = RefreshSlots(cache, r, gpu, meshChanged, out int slots);
            bool drawn = false;
            bool pending = false;
            for (int s = 0; s < slots; s++)
            {
                ref var slot = ref cache.slots[s];
                // An unchanged renderer holds the materials its slots resolved (or none): its list is not read again.
                var m = rendererChanged ? r.RawMaterial(s) : slot.material;
                if (m is null || !m.IsAlive())
                {
                    Remove(ref slot);
                    continue;
                }
                if (!ReferenceEquals(slot.material, m) || slot.materialVersion != m.version)
                {
                    // The slot's batch may go with the old values (a batch of its own): leave it first.
                    Remove(ref slot);
                    Resolve(ref slot, r, s, m, gpu);
                }
                drawn = true;
                bool still = _frames - cache.placedAtFrame >= StillFrames;
                if (slot.placed is not null && !poseChanged && !levelChanged && slot.placedValues == slot.valueChanges
                    && !(slot.waitsForChunk && still))
                {
                    pending |= slot.waitsForChunk;
                    continue;
                }
                var b = slot.batch!;
                if (cache.level > 0) b = b.Lod(cache.level, mesh.LodMesh(cache.level), _gpuOf);
                slot.placedValues = slot.valueChanges;
                bool bakeable = Bakeable(b, ref slot);
                slot.waitsForChunk = bakeable && !still;
                pending |= slot.waitsForChunk;
                if (bakeable && still)
                {
                    // Standing still: baked into a chunk (again, with new values, when it is in one already).
                    Remove(ref slot);
                    slot.row = b.chunks!.Add(cache, s, cache.row0, cache.row1, cache.row2, slot.color, b.lit, light);
                    slot.placed = b;
                    slot.inChunk = true;
                    Take(b);
                    continue;
                }
                if (ReferenceEquals(slot.placed, b) && !slot.inChunk)
                {
                    b.Write(slot.row, cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
                    continue;
                }
                Remove(ref slot);
                slot.row = b.Append(cache, s, cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
                slot.placed = b;
                Take(b);
            }
            if (drawn) stats.renderersDrawn++;
            if (!pending) Settle(ref settled[i], cache, r, mesh, drawn);
        }
        if (mark)
        {
            _viewMembership = list.membershipVersion;
            // Places past the list's end hold renderers that left: let them go.
            Array.Clear(_settled, count, _settled.Length - count);
            for (int i = 0; i < _used.Count; i++) _used[i].RemoveUnseen(gather);
        }
        for (int i = 0; i < _listed.Count; i++)
        {
            var b = _listed[i];
            if (b.holdsAny) _active.Add(b);
        }
    }

    // A renderer left with nothing pending (every slot placed and none waiting to be baked, or out of view):
    // what the next gathers compare to skip it, kept at its place in the list.
    private void Settle(ref Settled e, RendererCache cache, MeshRenderer r, Mesh mesh, bool drawn)
    {
        e.renderer = r;
        e.transform = cache.transform!;
        e.filter = cache.filter!;
        e.mesh = mesh;
        e.sceneObject = cache.sceneObject!;
        e.rendererVersion = r.version;
        e.transformVersion = cache.transformVersion;
        e.meshVersion = cache.meshVersion;
        e.generation = _generation;
        e.drawn = drawn;
    }

    // Whether a settled renderer's gather would find nothing to do: same rebuild, renderer, transform, filter,
    // mesh and layer as when it settled. Its pose was placed then and only a gather places it again; the camera
    // and the materials are checked by the caller.
    private bool Unchanged(ref Settled e, bool everyLayer, int cullingMask) =>
        e.generation == _generation && e.renderer!.version == e.rendererVersion && e.transform.version == e.transformVersion
        && e.filter.IsAlive() && ReferenceEquals(e.filter.sharedMesh, e.mesh) && e.mesh.version == e.meshVersion
        && (everyLayer || (cullingMask & (1 << e.sceneObject.layer)) != 0);

    // The skip reads the renderer, its transform and its filter, each straight from the list's places.
    private static void PrefetchSettled(Renderer[] renderers, Settled[] settled, int i, int count)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported || i + 8 >= count) return;
        Prefetch(renderers[i + 8]);
        ref var e = ref settled[i + 8];
        Prefetch(e.transform);
        Prefetch(e.filter);
    }

    private struct Settled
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
