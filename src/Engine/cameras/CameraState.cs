using System.Numerics;

namespace Engine;

/// <summary>What a virtual camera shows: a pose and a vertical field of view.</summary>
public readonly struct CameraState
{
    /// <summary>A view from <paramref name="position"/> turned by <paramref name="rotation"/> with a vertical field of view of <paramref name="fieldOfView"/> degrees.</summary>
    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
    }

    /// <summary>Where the camera is.</summary>
    public Vector3 position { get; }

    /// <summary>How the camera is turned.</summary>
    public Quaternion rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; }

    /// <summary>The state a fraction <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector3.Lerp(a.position, b.position, t),
            Quaternion.Slerp(a.rotation, b.rotation, t),
            a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
    }
}
