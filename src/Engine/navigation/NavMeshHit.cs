using System.Numerics;

namespace Engine;

/// <summary>The result of a navigation-surface query.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the surface.</summary>
    public Vector3 position;

    /// <summary>The surface's up direction at the point.</summary>
    public Vector3 normal;

    /// <summary>Distance from the queried point.</summary>
    public float distance;

    /// <summary>The area mask of the point's cell (one bit).</summary>
    public int mask;

    /// <summary>Whether a point was found.</summary>
    public bool hit;
}
