using System.Numerics;
using Engine;

/// <summary>Helpers on bounds.</summary>
public static class BoundsExtensions
{
    /// <summary>A uniform point in the box, drawn x, then y, then z.</summary>
    public static Vector3 RandomPointInBounds(this Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        float x = Random.Range(min.X, max.X);
        float y = Random.Range(min.Y, max.Y);
        float z = Random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
