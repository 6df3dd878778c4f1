using System.Numerics;

namespace Engine;

/// <summary>A box collider: a local centre and size, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the transform's local space.</summary>
    public Vector3 center { get => _center; set => SetShape(ref _center, value); }

    /// <summary>Size of the box in the transform's local space.</summary>
    public Vector3 size { get => _size; set => SetShape(ref _size, value); }

    internal override WorldShape ComputeShape()
    {
        var t = transform;
        return WorldShape.Box(t.TransformPoint(_center), t.rotation, _size * t.lossyScale * 0.5f);
    }
}
