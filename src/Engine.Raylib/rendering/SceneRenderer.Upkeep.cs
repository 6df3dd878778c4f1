/*
 * Caches one GPU copy per mesh in the mesh's backendData, and lists it in _meshes so that it can
 * be disposed later. Draw calls Sweep on every 120th frame, after the cameras have drawn. Sweep
 * releases batches before the mesh copies, and textures last.
 */
namespace Engine.Raylib.Rendering;

// GPU copies of meshes, and the periodic sweep of copies whose mesh, material, owner or camera is gone.
public sealed partial class SceneRenderer
{
    private GpuMesh GpuOf(Mesh mesh)
    {
        if (mesh.backendData is GpuMesh g)
        {
            g.Refresh();
            return g;
        }
        g = new GpuMesh(mesh);
        mesh.backendData = g;
        _meshes.Add(g);
        return g;
    }

    // Drops GPU copies of meshes and batches whose mesh or material is gone.
    private void Sweep()
    {
        List<BatchKey>? dead = null;
        foreach (var (key, b) in _batches)
        {
            if (key.mesh.mesh.IsAlive() && key.material.IsAlive()) continue;
            (dead ??= new List<BatchKey>()).Add(key);
            // Mirrors are keyed by the batch they copy, so they are forgotten before it is
            // disposed.
            ForgetMirrors();
            b.Dispose();
        }
        if (dead is not null)
        {
            foreach (var k in dead) _batches.Remove(k);
            // Slots of the main view keep their batch between frames, so a dropped one calls for a
            // new placement.
            RebuildNextGather();
        }
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _soloBatches.Count - 1; i >= 0; i--)
        {
            if (_soloBatches[i].Owner.IsAlive()) continue;
            ForgetMirrors();
            _soloBatches[i].Batch.Dispose();
            _soloBatches.RemoveAt(i);
            RebuildNextGather();
        }
        for (int i = _mirrors.Count - 1; i >= 0; i--)
        {
            if (_mirrors[i].Camera.IsAlive()) continue;
            foreach (var b in _mirrors[i].Batches.Values) b.Dispose();
            _mirrors.RemoveAt(i);
        }
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var g = _meshes[i];
            if (g.mesh.IsAlive()) continue;
            g.Dispose();
            // With the link cleared, GpuOf would build a new copy instead of returning the
            // disposed one.
            g.mesh.backendData = null;
            _meshes.RemoveAt(i);
        }
        GpuTextures.Sweep();
    }
}
