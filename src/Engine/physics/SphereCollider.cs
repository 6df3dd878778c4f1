using System.Numerics;

namespace Engine;

/// <summary>A sphere collider; its radius grows with the largest axis of its transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the transform's local space.</summary>
    public Vector3 center { get => _center; set => SetShape(ref _center, value); }

    /// <summary>Radius in local units.</summary>
    public float radius { get => _radius; set => SetShape(ref _radius, value); }

    internal override WorldShape ComputeShape()
    {
        var t = transform;
        var s = t.lossyScale;
        float r = MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z));
        var c = t.TransformPoint(_center);
        return WorldShape.Capsule(c, c, r);
    }
}
