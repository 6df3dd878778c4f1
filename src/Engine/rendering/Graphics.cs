using System.Numerics;

namespace Engine;

/// <summary>Immediate drawing requests that do not need a renderer component.</summary>
public static class Graphics
{
    /// <summary>
    /// Queues <paramref name="count"/> copies of a sub-mesh, one per matrix, to be drawn this frame with
    /// <paramref name="material"/> and the values of <paramref name="properties"/> (copied now, so the
    /// caller may reuse its array and block at once).
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, Matrix4x4[] matrices, int count,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On, bool receiveShadows = true)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(matrices);
        if ((uint)submeshIndex >= (uint)mesh.subMeshCount) throw new ArgumentOutOfRangeException(nameof(submeshIndex), $"The mesh has {mesh.subMeshCount} sub-meshes.");
        if (count < 0 || count > InstancedDraw.MaxInstances || count > matrices.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"Count must be between 0 and {Math.Min(InstancedDraw.MaxInstances, matrices.Length)}.");
        if (count == 0) return;
        EngineRuntime.Current.GetSystem<RenderList>().QueueInstanced(mesh, submeshIndex, material, matrices, count, properties, castShadows, receiveShadows);
    }

    /// <summary>The same with shadow casting given as a flag.</summary>
    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, Matrix4x4[] matrices, int count,
        MaterialPropertyBlock? properties, bool castShadows, bool receiveShadows) =>
        DrawMeshInstanced(mesh, submeshIndex, material, matrices, count, properties, castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off, receiveShadows);
}
