using System.Numerics;

namespace Engine.Raylib.Rendering;

// Each renderer's cache: its pose, its slots and the batch each slot's material resolves to.
public sealed partial class SceneRenderer
{
    private static RendererCache CacheOf(MeshRenderer r)
    {
        if (r.backendData is RendererCache cache) return cache;
        cache = new RendererCache { transform = r.transform, sceneObject = r.sceneObject };
        r.backendData = cache;
        return cache;
    }

    // Places the renderer again when its mesh or transform changed; says whether the mesh did.
    private bool Refresh(RendererCache cache, GpuMesh gpu)
    {
        bool meshChanged = !ReferenceEquals(cache.mesh, gpu) || cache.meshVersion != gpu.version;
        var t = cache.transform!;
        if (meshChanged || cache.transformVersion != t.version)
        {
            cache.transformVersion = t.version;
            cache.placedAtFrame = _frames;
            Place(cache, t.localToWorldMatrix, gpu);
        }
        // Taken here, not with the slots, so a renderer out of view is not placed again every frame; its
        // slots are resolved again when it is next drawn.
        if (meshChanged)
        {
            cache.mesh = gpu;
            cache.meshVersion = gpu.version;
            cache.rendererVersion = -1;
        }
        return meshChanged;
    }

    // Makes the slots fit the renderer's materials; a changed mesh or renderer resolves every slot again
    // (and says so). The number of slots changes only with the mesh or the renderer.
    private static bool RefreshSlots(RendererCache cache, MeshRenderer r, GpuMesh gpu, bool meshChanged, out int slots)
    {
        slots = cache.slots.Length;
        if (!meshChanged && cache.rendererVersion == r.version) return false;
        slots = Math.Min(gpu.subMeshCount, r.materialCount);
        cache.rendererVersion = r.version;
        if (cache.slots.Length != slots)
        {
            RemoveAll(cache);
            cache.slots = new RendererCache.Slot[slots];
            for (int s = 0; s < slots; s++) cache.slots[s].Forget();
        }
        for (int s = 0; s < slots; s++) cache.slots[s].material = null;
        return true;
    }

    private void Resolve(ref RendererCache.Slot slot, MeshRenderer r, int s, Material m, GpuMesh gpu)
    {
        slot.material = m;
        slot.materialVersion = m.version;
        slot.valueChanges++;
        if (_slotMaterialSet.Add(m)) _slotMaterials.Add((m, m.version));
        var own = r.RawSlotBlock(s);
        var whole = r.RawWholeBlock;
        slot.color = Resolve(own, whole, m, Shader.ColorId);
        slot.outlineColor = Resolve(own, whole, m, Shader.OutlineColorId);
        slot.outlineWidth = Resolve(own, whole, m, Shader.OutlineWidthId).X;
        // A block that sets a value shared by a whole batch (texture, light position) gets a batch of its own.
        bool solo = HasBatchWide(own) || HasBatchWide(whole);
        if (solo)
        {
            if (!slot.solo || slot.batch is null)
            {
                slot.batch = new InstanceBatch(gpu, s, m);
                slot.solo = true;
                _soloBatches.Add((r, slot.batch));
            }
            slot.batch.mesh = gpu;
            slot.batch.subMesh = s;
            slot.batch.material = m;
            slot.batch.SetUniforms(m, own, whole);
            return;
        }
        if (slot.solo && slot.batch is not null) DropSolo(slot.batch);
        slot.solo = false;
        var key = new BatchKey(gpu, s, m);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new InstanceBatch(gpu, s, m);
            _batches.Add(key, b);
        }
        b.SetUniforms(m, null, null);
        slot.batch = b;
    }

    // Whether every material a slot resolved is alive at the version last seen; notes each change it finds
    // (and forgets the dead), so the frame that sees a change gathers every renderer and the next may skip again.
    private bool MaterialsSteady()
    {
        bool steady = true;
        for (int i = _slotMaterials.Count - 1; i >= 0; i--)
        {
            var (m, seen) = _slotMaterials[i];
            if (!m.IsAlive())
            {
                _slotMaterialSet.Remove(m);
                _slotMaterials.RemoveAt(i);
                steady = false;
            }
            else if (m.version != seen)
            {
                _slotMaterials[i] = (m, m.version);
                steady = false;
            }
        }
        return steady;
    }

    private void DropSolo(InstanceBatch batch)
    {
        for (int i = 0; i < _soloBatches.Count; i++)
        {
            if (!ReferenceEquals(_soloBatches[i].Batch, batch)) continue;
            _soloBatches.RemoveAt(i);
            break;
        }
        ForgetMirrors();
        batch.Dispose();
        RebuildNextGather();
    }

    private static bool HasBatchWide(PropertySet? block)
    {
        if (block is null) return false;
        for (int i = 0; i < block.Count; i++)
        {
            int id = block.IdAt(i);
            if (id != Shader.ColorId && id != Shader.OutlineColorId && id != Shader.OutlineWidthId) return true;
        }
        return false;
    }

    private static Vector4 Resolve(PropertySet? own, PropertySet? whole, Material m, int id)
    {
        if (own is not null && own.TryGetVector(id, out var v)) return v;
        if (whole is not null && whole.TryGetVector(id, out v)) return v;
        return m.GetVector(id);
    }

    private static void Place(RendererCache c, in Matrix4x4 m, GpuMesh gpu)
    {
        c.poseChanges++;
        c.row0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        c.row1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        c.row2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        c.centre = Vector3.Transform(gpu.sphereCentre, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        c.radius = gpu.sphereRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private readonly struct BatchKey : IEquatable<BatchKey>
    {
        public readonly GpuMesh mesh;
        public readonly int subMesh;
        public readonly Material material;

        public BatchKey(GpuMesh mesh, int subMesh, Material material)
        {
            this.mesh = mesh;
            this.subMesh = subMesh;
            this.material = material;
        }

        public bool Equals(BatchKey o) => ReferenceEquals(mesh, o.mesh) && subMesh == o.subMesh && ReferenceEquals(material, o.material);

        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), subMesh,
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material));
    }
}
