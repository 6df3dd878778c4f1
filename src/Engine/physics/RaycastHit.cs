using System.Numerics;

namespace Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    private Collider? _collider;

    /// <summary>The world point of the hit.</summary>
    public Vector3 point;

    /// <summary>The surface normal at the hit.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float distance;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The collider hit (only meaningful when the cast reported a hit).</summary>
    public readonly Collider collider => _collider!;

    /// <summary>The rigid body of the collider hit, if it has one.</summary>
    public readonly Rigidbody? rigidbody => _collider?.attachedRigidbody;

    /// <summary>The transform of the rigid body hit, or of the collider when it has none.</summary>
    public readonly Transform transform => rigidbody?.transform ?? _collider!.transform;
}
