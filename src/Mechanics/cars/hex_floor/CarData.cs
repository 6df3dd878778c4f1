using System.Numerics;

namespace Gameplay;

/// <summary>What the floor's jobs know of one car: where its sphere body is and how large it is.</summary>
public struct CarData
{
    /// <summary>The car's sphere body position, refreshed at the start of every floor update.</summary>
    public Vector3 position;

    /// <summary>Always zero: the floor does not look ahead.</summary>
    public Vector3 velocity;

    /// <summary>The radius of the car's sphere collider.</summary>
    public float radius;
}
