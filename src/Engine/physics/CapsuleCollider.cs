using System.Numerics;

namespace Engine;

/// <summary>A capsule collider: a cylinder with half-sphere ends along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private int _direction = 1;

    /// <summary>Centre in the transform's local space.</summary>
    public Vector3 center { get => _center; set => SetShape(ref _center, value); }

    /// <summary>Radius of the cylinder and the end caps.</summary>
    public float radius { get => _radius; set => SetShape(ref _radius, value); }

    /// <summary>Full height, end caps included; never less than the diameter in effect.</summary>
    public float height { get => _height; set => SetShape(ref _height, value); }

    /// <summary>The local axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int direction { get => _direction; set => SetShape(ref _direction, Math.Clamp(value, 0, 2)); }

    internal override WorldShape ComputeShape() => CapsuleShape(_center, _radius, _height, _direction);
}
