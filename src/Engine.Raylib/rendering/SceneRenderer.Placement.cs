using System.Numerics;

namespace Engine.Raylib.Rendering;

// Rows in the main view's batches: taking and leaving them, handing still cells over to chunks, rebuilding.
public sealed partial class SceneRenderer
{
    // Never in the middle of a gather: placements made before and after would belong to different generations.
    private void RebuildNextGather() => _rebuildNext = true;

    // Empties every batch the main view filled; each renderer then finds its cache of an old generation and is placed again.
    private void Rebuild()
    {
        _builtGeneration = _generation;
        for (int i = 0; i < _used.Count; i++)
        {
            _used[i].Clear();
            _used[i].listed = false;
            _used[i].used = false;
        }
        _used.Clear();
        _listed.Clear();
        _viewCamera = null;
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

    private static void Remove(ref RendererCache.Slot slot)
    {
        if (slot.placed is null) return;
        if (slot.inChunk) slot.placed.chunks!.Remove(slot.row);
        else slot.placed.RemoveAt(slot.row);
        slot.Forget();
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

    private static void RemoveAll(RendererCache cache)
    {
        for (int s = 0; s < cache.slots.Length; s++) Remove(ref cache.slots[s]);
    }
}
