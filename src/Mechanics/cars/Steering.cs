using System.Numerics;
using Engine;

namespace Content;

/// <summary>How the scene's drivers steer a car: the sideways input that turns its nose towards a point.</summary>
public static class Steering
{
    /// <summary>Full lock from this many degrees off.</summary>
    public const float FullLockAngle = 35f;

    /// <summary>The steering input (−1 left … 1 right) that turns <paramref name="car"/> towards <paramref name="target"/>.</summary>
    public static float Toward(Transform car, Vector3 target)
    {
        var to = target - car.position;
        to.Y = 0f;
        var forward = car.forward;
        forward.Y = 0f;
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return 0f;
        float angle = MathX.SignedAngle(forward, to, MathX.Up);
        return Math.Clamp(angle / FullLockAngle, -1f, 1f);
    }

    /// <summary>The distance from the car to the point on the ground plane.</summary>
    public static float Flat(Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0f;
        return d.Length();
    }
}
