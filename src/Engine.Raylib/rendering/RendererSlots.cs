using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Keeps each renderer's cache true to the renderer: its pose (world rows and bounding sphere), its slots, and
/// the batch and values each slot's material resolves to. Every camera's gather goes through here; it also
/// remembers every material a slot resolved, so a frame can tell whether any of them changed.
/// </summary>
internal sealed class RendererSlots
{
    private readonly GpuResources _gpu;
    // Every material a slot resolved, with the version it had when last looked at.
    private readonly List<(Material Material, int Version)> _materials = new();
    private readonly HashSet<Material> _materialSet = new();

    public RendererSlots(GpuResources gpu) => _gpu = gpu;

    public static RendererCache CacheOf(MeshRenderer r)
    {
        if (r.backendData is RendererCache cache) return cache;
        cache = new RendererCache { transform = r.transform, sceneObject = r.sceneObject };
        r.backendData = cache;
        return cache;
    }

    /// <summary>Places the renderer again when its mesh or transform changed; says whether the mesh did.</summary>
    public static bool Refresh(RendererCache cache, GpuMesh gpu, int frame)
    {
        bool meshChanged = !ReferenceEquals(cache.mesh, gpu) || cache.meshVersion != gpu.version;
        var t = cache.transform!;
        if (meshChanged || cache.transformVersion != t.version)
        {
            cache.transformVersion = t.version;
            cache.placedAtFrame = frame;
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

    /// <summary>
    /// Makes the slots fit the renderer's materials; a changed mesh or renderer resolves every slot again
    /// (and says so). The number of slots changes only with the mesh or the renderer.
    /// </summary>
    public static bool RefreshSlots(RendererCache cache, MeshRenderer r, GpuMesh gpu, bool meshChanged, out int slots)
    {
        slots = cache.slots.Length;
        if (!meshChanged && cache.rendererVersion == r.version) return false;
        slots = Math.Min(gpu.subMeshCount, r.materialCount);
        cache.rendererVersion = r.version;
        if (cache.slots.Length != slots)
        {
            BatchPlacement.RemoveAll(cache);
            cache.slots = new RendererCache.Slot[slots];
            for (int s = 0; s < slots; s++) cache.slots[s].Forget();
        }
        for (int s = 0; s < slots; s++) cache.slots[s].material = null;
        return true;
    }

    /// <summary>Whether the slot still holds this material at the version it resolved.</summary>
    public static bool Holds(in RendererCache.Slot slot, Material m) =>
        ReferenceEquals(slot.material, m) && slot.materialVersion == m.version;

    /// <summary>Takes the slot's values from its material and the renderer's blocks, and the batch they call for.</summary>
    public void Resolve(ref RendererCache.Slot slot, MeshRenderer r, int s, Material m, GpuMesh gpu)
    {
        slot.material = m;
        slot.materialVersion = m.version;
        slot.valueChanges++;
        if (_materialSet.Add(m)) _materials.Add((m, m.version));
        var own = r.RawSlotBlock(s);
        var whole = r.RawWholeBlock;
        slot.color = Resolve(own, whole, m, Shader.ColorId);
        slot.outlineColor = Resolve(own, whole, m, Shader.OutlineColorId);
        slot.outlineWidth = Resolve(own, whole, m, Shader.OutlineWidthId).X;
        // A block that sets a value shared by a whole batch (texture, light position) gets a batch of its own.
        if (HasBatchWide(own) || HasBatchWide(whole))
        {
            if (!slot.solo || slot.batch is null)
            {
                slot.batch = _gpu.Solo(r, gpu, s, m);
                slot.solo = true;
            }
            slot.batch.mesh = gpu;
            slot.batch.subMesh = s;
            slot.batch.material = m;
            slot.batch.SetUniforms(m, own, whole);
            return;
        }
        if (slot.solo && slot.batch is not null) _gpu.DropSolo(slot.batch);
        slot.solo = false;
        var b = _gpu.Shared(gpu, s, m);
        b.SetUniforms(m, null, null);
        slot.batch = b;
    }

    /// <summary>
    /// Whether every material a slot resolved is alive at the version last seen; notes each change it finds
    /// (and forgets the dead), so the frame that sees a change gathers every renderer and the next may skip again.
    /// </summary>
    public bool MaterialsSteady()
    {
        bool steady = true;
        for (int i = _materials.Count - 1; i >= 0; i--)
        {
            var (m, seen) = _materials[i];
            if (!m.IsAlive())
            {
                _materialSet.Remove(m);
                _materials.RemoveAt(i);
                steady = false;
            }
            else if (m.version != seen)
            {
                _materials[i] = (m, m.version);
                steady = false;
            }
        }
        return steady;
    }

    /// <summary>A value from the slot's block, else the renderer's, else the material's.</summary>
    public static Vector4 Resolve(PropertySet? own, PropertySet? whole, Material m, int id)
    {
        if (own is not null && own.TryGetVector(id, out var v)) return v;
        if (whole is not null && whole.TryGetVector(id, out v)) return v;
        return m.GetVector(id);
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

    private static void Place(RendererCache c, in Matrix4x4 m, GpuMesh gpu)
    {
        c.poseChanges++;
        c.row0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        c.row1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        c.row2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        c.radius = SphereOf(m, gpu, out c.centre);
    }

    /// <summary>The mesh's bounding sphere placed by <paramref name="m"/>: its centre, and its radius returned.</summary>
    public static float SphereOf(in Matrix4x4 m, GpuMesh gpu, out Vector3 centre)
    {
        centre = Vector3.Transform(gpu.sphereCentre, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return gpu.sphereRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
