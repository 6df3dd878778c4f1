/*
 * Refills one batch per queued instanced draw and appends it to _active, with no visibility test
 * on its matrices. Batches stay in _drawBatches under the draw's index for later calls.
 */
using System.Numerics;

namespace Engine.Raylib.Rendering;

// The frame's queued instanced draws, each into a batch of its own.
public sealed partial class SceneRenderer
{
    private void GatherInstanced(RenderList list)
    {
        int n = list.instancedDrawCount;
        for (int i = 0; i < n; i++)
        {
            var d = list.GetInstancedDraw(i);
            if (!d.mesh.IsAlive() || !d.material.IsAlive()) continue;
            var gpu = GpuOf(d.mesh);
            if (d.subMeshIndex >= gpu.subMeshCount) continue;
            if (_drawBatches.Count == i) _drawBatches.Add(new InstanceBatch(gpu, d.subMeshIndex, d.material));
            var b = _drawBatches[i];
            // The batch may last have served a different draw at this index, so what it draws is
            // set again.
            b.mesh = gpu;
            b.subMesh = d.subMeshIndex;
            b.material = d.material;
            var block = d.properties.properties;
            b.SetUniforms(d.material, block, null);
            // One value serves the whole draw: the block's if it sets one, else the material's.
            var color = Resolve(block, null, d.material, Shader.ColorId);
            var outline = Resolve(block, null, d.material, Shader.OutlineColorId);
            float width = Resolve(block, null, d.material, Shader.OutlineWidthId).X;
            b.Begin(_pass);
            for (int k = 0; k < d.count; k++)
            {
                var m = d.GetMatrix(k);
                // The matrix's first three columns become rows, so the translation M41, M42, M43
                // lands in their W.
                b.Add(new Vector4(m.M11, m.M21, m.M31, m.M41), new Vector4(m.M12, m.M22, m.M32, m.M42), new Vector4(m.M13, m.M23, m.M33, m.M43), color, outline, width);
            }
            _active.Add(b);
        }
    }
}
