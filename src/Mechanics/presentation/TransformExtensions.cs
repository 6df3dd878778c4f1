using System.Numerics;
using Engine;

/// <summary>Helpers on transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Local scale one, local position zero, local rotation identity, in that order.</summary>
    public static void ResetLocal(this Transform transform)
    {
        transform.localScale = Vector3.One;
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }

    /// <summary>World position zero, then world rotation identity; scale untouched.</summary>
    public static void ResetWorld(this Transform transform)
    {
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
    }
}
