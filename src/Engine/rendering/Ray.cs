using System.Numerics;

namespace Engine;

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>A ray; the direction is normalised (the zero vector stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 origin { get; }

    /// <summary>The ray's unit direction (zero for a ray of no direction).</summary>
    public Vector3 direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>The origin and direction, for logs.</summary>
    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}
