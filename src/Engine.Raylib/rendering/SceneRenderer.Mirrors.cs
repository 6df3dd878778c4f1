namespace Engine.Raylib.Rendering;

// Cameras of render textures: each gathers afresh every pass into its own copies of the shared batches.
public sealed partial class SceneRenderer
{
    // A camera of a render texture: every visible renderer into this camera's own copies of the batches, afresh.
    private void GatherMirror(RenderList list, Camera camera)
    {
        Dictionary<InstanceBatch, InstanceBatch>? mirror = null;
        for (int i = 0; i < _mirrors.Count; i++)
            if (ReferenceEquals(_mirrors[i].Camera, camera)) mirror = _mirrors[i].Batches;
        if (mirror is null)
        {
            mirror = new Dictionary<InstanceBatch, InstanceBatch>();
            _mirrors.Add((camera, mirror));
        }
        int cullingMask = camera.cullingMask.value;
        var renderers = list.rawRenderers;
        for (int i = 0; i < list.rendererCount; i++)
        {
            if (renderers[i] is not MeshRenderer r) continue;
            if ((cullingMask & (1 << r.sceneObject.layer)) == 0) continue;
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var cache = CacheOf(r);
            var gpu = GpuOf(mesh);
            bool meshChanged = Refresh(cache, gpu);
            if (!Visible(cache.centre, cache.radius)) continue;
            int level = mesh.lodCount == 0 ? 0 : mesh.LodLevel(_measure.Height(cache.centre, cache.radius));
            RefreshSlots(cache, r, gpu, meshChanged, out int slots);
            bool drawn = false;
            for (int s = 0; s < slots; s++)
            {
                ref var slot = ref cache.slots[s];
                var m = r.RawMaterial(s);
                if (m is null || !m.IsAlive()) continue;
                if (!ReferenceEquals(slot.material, m) || slot.materialVersion != m.version) Resolve(ref slot, r, s, m, gpu);
                var shared = slot.batch!;
                if (level > 0) shared = shared.Lod(level, mesh.LodMesh(level), _gpuOf);
                if (!mirror.TryGetValue(shared, out var b))
                {
                    b = new InstanceBatch(shared.mesh, shared.subMesh, shared.material);
                    mirror.Add(shared, b);
                }
                if (b.pass != _pass)
                {
                    b.CopyFrom(shared);
                    b.Begin(_pass);
                    _active.Add(b);
                }
                b.Add(cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
                drawn = true;
            }
            if (drawn) stats.renderersDrawn++;
        }
    }

    // The render textures' cameras drop their copies of the shared batches (one went, with its stand-ins' batches); they are made again as needed.
    private void ForgetMirrors()
    {
        foreach (var (_, mirror) in _mirrors)
        {
            if (mirror.Count == 0) continue;
            foreach (var b in mirror.Values) b.Dispose();
            mirror.Clear();
        }
    }
}
