/*
 * Gather walks the render list's instanced draws, fills one batch for each draw it can use and
 * appends that batch to the caller's active list, resolving colour and outline once per draw.
 */
using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>The frame's queued instanced draws, each into a batch of its own, refilled every pass.</summary>
internal sealed class InstancedDraws : IDisposable
{
    /// <summary>
    /// Index i serves draw i in every pass, so a batch's arrays and data texture are reused; the
    /// list only grows until Dispose.
    /// </summary>
    private readonly List<InstanceBatch> _batches = new();
    private readonly GpuResources _gpu;

    public InstancedDraws(GpuResources gpu) => _gpu = gpu;

    public void Gather(RenderList list, int pass, List<InstanceBatch> active)
    {
        int n = list.instancedDrawCount;
        for (int i = 0; i < n; i++)
        {
            var d = list.GetInstancedDraw(i);
            if (!d.mesh.IsAlive() || !d.material.IsAlive()) continue;
            var gpu = _gpu.GpuOf(d.mesh);
            if (d.subMeshIndex >= gpu.subMeshCount) continue;
            // A draw skipped above leaves its place empty: every place up to this one gets a batch.
            while (_batches.Count <= i) _batches.Add(new InstanceBatch(gpu, d.subMeshIndex, d.material));
            var b = _batches[i];
            b.mesh = gpu;
            b.subMesh = d.subMeshIndex;
            b.material = d.material;
            var block = d.properties.properties;
            b.SetUniforms(d.material, block, null);
            var color = RendererSlots.Resolve(block, null, d.material, Shader.ColorId);
            var outline = RendererSlots.Resolve(block, null, d.material, Shader.OutlineColorId);
            float width = RendererSlots.Resolve(block, null, d.material, Shader.OutlineWidthId).X;
            // Empties the rows of the previous pass; without it Add would append after them.
            b.Begin(pass);
            for (int k = 0; k < d.count; k++)
            {
                var m = d.GetMatrix(k);
                // Matrix columns become rows because the shader dots each with the position: a
                // move of 5 along x gives row0 (1, 0, 0, 5), hence x + 5.
                b.Add(new Vector4(m.M11, m.M21, m.M31, m.M41), new Vector4(m.M12, m.M22, m.M32, m.M42), new Vector4(m.M13, m.M23, m.M33, m.M43), color, outline, width);
            }
            active.Add(b);
        }
    }

    public void Dispose()
    {
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
    }
}
