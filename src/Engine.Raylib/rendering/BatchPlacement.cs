using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Where the main view's instances live: rows in the shared batches, or cells baked into a batch's still chunks
/// once they stand still. Keeps the batches the view filled and the rebuild (generation) every placement belongs
/// to; a new generation empties them all and every renderer is placed again.
/// </summary>
internal sealed class BatchPlacement
{
    /// <summary>Frames a renderer stands still before its cells are baked into chunks.</summary>
    public const int StillFrames = 3;

    // The batches that hold instances, in the order they first took one, and every batch filled.
    private readonly List<InstanceBatch> _listed = new();
    private readonly List<InstanceBatch> _used = new();
    private readonly Func<Mesh, GpuMesh> _gpuOf;
    private int _builtGeneration = -1;
    private bool _rebuildNext;

    public BatchPlacement(Func<Mesh, GpuMesh> gpuOf) => _gpuOf = gpuOf;

    /// <summary>The rebuild the placements made now belong to; a cache of another is placed afresh.</summary>
    public int generation { get; private set; }

    /// <summary>Every placement is stale: the next gather empties the batches and places everything again.</summary>
    public void Invalidate() => generation++;

    // Never in the middle of a gather: placements made before and after would belong to different generations.
    public void RebuildNextGather() => _rebuildNext = true;

    /// <summary>
    /// Before a gather: brings the filled batches' meshes up to date (a chunk baked from an older shape is
    /// dropped and everything placed again), and empties every batch when a new generation began. Says
    /// whether it did.
    /// </summary>
    public bool Prepare()
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var u = _used[i];
            u.mesh.Refresh();
            if (u.chunks is null || (ReferenceEquals(u.chunks.mesh, u.mesh) && u.chunks.meshVersion == u.mesh.version)) continue;
            u.DropChunks();
            generation++;
        }
        if (_rebuildNext)
        {
            _rebuildNext = false;
            generation++;
        }
        if (generation == _builtGeneration) return false;
        _builtGeneration = generation;
        for (int i = 0; i < _used.Count; i++)
        {
            _used[i].Clear();
            _used[i].listed = false;
            _used[i].used = false;
        }
        _used.Clear();
        _listed.Clear();
        return true;
    }

    /// <summary>
    /// Puts one slot's instance where it belongs now: left as it is, its row written again, moved to another
    /// batch (a level of detail's), or baked into a chunk once the renderer stood still long enough.
    /// Says whether the slot is waiting to be baked.
    /// </summary>
    public bool Place(RendererCache cache, int s, Mesh mesh, bool moved, bool still, in ChunkLight light)
    {
        ref var slot = ref cache.slots[s];
        if (slot.placed is not null && !moved && slot.placedValues == slot.valueChanges && !(slot.waitsForChunk && still))
            return slot.waitsForChunk;
        var b = slot.batch!;
        if (cache.level > 0) b = b.Lod(cache.level, mesh.LodMesh(cache.level), _gpuOf);
        slot.placedValues = slot.valueChanges;
        bool bakeable = Bakeable(b, ref slot);
        bool waits = bakeable && !still;
        slot.waitsForChunk = waits;
        if (bakeable && still)
        {
            // Standing still: baked into a chunk (again, with new values, when it is in one already).
            Remove(ref slot);
            slot.row = b.chunks!.Add(cache, s, cache.row0, cache.row1, cache.row2, slot.color, b.lit, light);
            slot.placed = b;
            slot.inChunk = true;
            Take(b);
            return waits;
        }
        if (ReferenceEquals(slot.placed, b) && !slot.inChunk)
        {
            b.Write(slot.row, cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
            return waits;
        }
        Remove(ref slot);
        slot.row = b.Append(cache, s, cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
        slot.placed = b;
        Take(b);
        return waits;
    }

    /// <summary>Lets go of the instances of renderers the gather numbered <paramref name="gather"/> did not see.</summary>
    public void RemoveUnseen(int gather)
    {
        for (int i = 0; i < _used.Count; i++) _used[i].RemoveUnseen(gather);
    }

    /// <summary>Adds the batches that hold instances or cells to a pass's list, in the order they first took one.</summary>
    public void Collect(List<InstanceBatch> active)
    {
        for (int i = 0; i < _listed.Count; i++)
        {
            var b = _listed[i];
            if (b.holdsAny) active.Add(b);
        }
    }

    /// <summary>Forgets every batch (they were disposed); the next gather places everything afresh.</summary>
    public void Clear()
    {
        _listed.Clear();
        _used.Clear();
        generation++;
    }

    public static void Remove(ref RendererCache.Slot slot)
    {
        if (slot.placed is null) return;
        if (slot.inChunk) slot.placed.chunks!.Remove(slot.row);
        else slot.placed.RemoveAt(slot.row);
        slot.Forget();
    }

    public static void RemoveAll(RendererCache cache)
    {
        for (int s = 0; s < cache.slots.Length; s++) Remove(ref cache.slots[s]);
    }

    private void Take(InstanceBatch b)
    {
        if (!b.used)
        {
            b.used = true;
            _used.Add(b);
        }
        if (!b.listed)
        {
            b.listed = true;
            _listed.Add(b);
        }
    }

    /// <summary>
    /// Whether a slot's cell can be baked into its batch's chunks once it stands still: an opaque colour, no
    /// outline, no texture, no light position of its own, and a mesh small enough to be a cell.
    /// </summary>
    private static bool Bakeable(InstanceBatch b, ref RendererCache.Slot slot)
    {
        if (slot.solo || b.texture is not null || b.lightPosition != Vector4.Zero) return false;
        if (slot.color.W < 1f || slot.outlineWidth > 0f) return false;
        if (!b.chunksTried)
        {
            b.chunksTried = true;
            b.chunks = StillChunks.For(b.mesh, b.subMesh);
        }
        return b.chunks is not null;
    }
}
