using System.Numerics;

namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its scene object, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    /// <summary>The filter on the same scene object, looked up once and again only after it went away.</summary>
    internal MeshFilter? filter
    {
        get
        {
            if (_filter is null || !_filter.IsAlive()) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? mesh => filter?.sharedMesh;

    /// <summary>The world-space box around the mesh as placed by the renderer's transform; a point at its position without a mesh.</summary>
    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            var world = transform.localToWorldMatrix;
            if (m is null) return new Bounds(world.Translation, Vector3.Zero);
            return TransformBounds(m.bounds, world);
        }
    }

    /// <summary>The box around a local box carried by a matrix.</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        // Each world extent sums the absolute contributions of the local axes.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre, ext * 2f);
    }
}
