namespace Engine.Raylib.Rendering;

/// <summary>
/// Cameras drawing into render textures: each gathers every visible renderer afresh every pass, into its own
/// copies of the shared batches (the main view's rows stay untouched).
/// </summary>
internal sealed class MirrorPass : IDisposable
{
    private readonly List<(Camera Camera, Dictionary<InstanceBatch, InstanceBatch> Batches)> _mirrors = new();
    private readonly GpuResources _gpu;
    private readonly RendererSlots _slots;
    private readonly RenderStats _stats;

    public MirrorPass(GpuResources gpu, RendererSlots slots, RenderStats stats)
    {
        _gpu = gpu;
        _slots = slots;
        _stats = stats;
    }

    /// <summary>Gathers one camera's renderers into its copies, adding each copy it fills to <paramref name="active"/>.</summary>
    public void Gather(RenderList list, Camera camera, ViewFrustum frustum, int pass, int frame, List<InstanceBatch> active)
    {
        var mirror = MirrorOf(camera);
        int cullingMask = camera.cullingMask.value;
        var renderers = list.rawRenderers;
        for (int i = 0; i < list.rendererCount; i++)
        {
            if (renderers[i] is not MeshRenderer r) continue;
            if ((cullingMask & (1 << r.sceneObject.layer)) == 0) continue;
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var cache = RendererSlots.CacheOf(r);
            var gpu = _gpu.GpuOf(mesh);
            bool meshChanged = RendererSlots.Refresh(cache, gpu, frame);
            if (!frustum.Visible(cache.centre, cache.radius)) continue;
            int level = mesh.lodCount == 0 ? 0 : mesh.LodLevel(frustum.measure.Height(cache.centre, cache.radius));
            RendererSlots.RefreshSlots(cache, r, gpu, meshChanged, out int slots);
            if (AddSlots(mirror, cache, r, mesh, gpu, slots, level, pass, active)) _stats.renderersDrawn++;
        }
    }

    // Adds the renderer's slots to the camera's copies of their batches; says whether any was drawn.
    private bool AddSlots(Dictionary<InstanceBatch, InstanceBatch> mirror, RendererCache cache, MeshRenderer r, Mesh mesh,
        GpuMesh gpu, int slots, int level, int pass, List<InstanceBatch> active)
    {
        bool drawn = false;
        for (int s = 0; s < slots; s++)
        {
            ref var slot = ref cache.slots[s];
            var m = r.RawMaterial(s);
            if (m is null || !m.IsAlive()) continue;
            if (!RendererSlots.Holds(slot, m)) _slots.Resolve(ref slot, r, s, m, gpu);
            var shared = slot.batch!;
            if (level > 0) shared = shared.Lod(level, mesh.LodMesh(level), _gpu.gpuOf);
            if (!mirror.TryGetValue(shared, out var b))
            {
                b = new InstanceBatch(shared.mesh, shared.subMesh, shared.material);
                mirror.Add(shared, b);
            }
            if (b.pass != pass)
            {
                b.CopyFrom(shared);
                b.Begin(pass);
                active.Add(b);
            }
            b.Add(cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
            drawn = true;
        }
        return drawn;
    }

    private Dictionary<InstanceBatch, InstanceBatch> MirrorOf(Camera camera)
    {
        for (int i = 0; i < _mirrors.Count; i++)
            if (ReferenceEquals(_mirrors[i].Camera, camera)) return _mirrors[i].Batches;
        var mirror = new Dictionary<InstanceBatch, InstanceBatch>();
        _mirrors.Add((camera, mirror));
        return mirror;
    }

    /// <summary>Every camera drops its copies (a shared batch went, with its stand-ins' batches); they are made again as needed.</summary>
    public void Forget()
    {
        foreach (var (_, mirror) in _mirrors)
        {
            if (mirror.Count == 0) continue;
            foreach (var b in mirror.Values) b.Dispose();
            mirror.Clear();
        }
    }

    /// <summary>Drops the copies of cameras that are gone.</summary>
    public void Sweep()
    {
        for (int i = _mirrors.Count - 1; i >= 0; i--)
        {
            if (_mirrors[i].Camera.IsAlive()) continue;
            foreach (var b in _mirrors[i].Batches.Values) b.Dispose();
            _mirrors.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, mirror) in _mirrors)
            foreach (var b in mirror.Values) b.Dispose();
        _mirrors.Clear();
    }
}
