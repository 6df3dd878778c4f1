using System.Numerics;

namespace Engine;

/// <summary>One queued instanced draw of a frame: a mesh drawn once per matrix with one material and a copy of the caller's block.</summary>
public sealed class InstancedDraw
{
    /// <summary>The most matrices one draw takes.</summary>
    public const int MaxInstances = 1023;

    internal readonly Matrix4x4[] matrices = new Matrix4x4[MaxInstances];
    internal readonly MaterialPropertyBlock block = new();

    internal InstancedDraw()
    {
    }

    /// <summary>The mesh drawn.</summary>
    public Mesh mesh { get; internal set; } = null!;

    /// <summary>The sub-mesh drawn.</summary>
    public int subMeshIndex { get; internal set; }

    /// <summary>The material drawn with.</summary>
    public Material material { get; internal set; } = null!;

    /// <summary>Number of instances.</summary>
    public int count { get; internal set; }

    /// <summary>Whether the instances cast shadows.</summary>
    public ShadowCastingMode castShadows { get; internal set; }

    /// <summary>Whether the instances receive shadows.</summary>
    public bool receiveShadows { get; internal set; }

    /// <summary>The values of the caller's block when the draw was queued.</summary>
    public MaterialPropertyBlock properties => block;

    /// <summary>The world matrix of instance <paramref name="index"/>.</summary>
    public Matrix4x4 GetMatrix(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return matrices[index];
    }
}
