using System.Numerics;

namespace Engine;

/// <summary>
/// How much of a camera's view height a bounding sphere covers, taken from the camera once so a
/// renderer can measure thousands of objects a frame without going back to the camera's transform.
/// </summary>
public readonly struct ScreenSizeMeasure
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    // Perspective: 1 / tan(half the field of view). Orthographic: 1 / half the view height.
    private readonly float _scale;
    private readonly bool _orthographic;

    /// <summary>A measure for a camera at <paramref name="position"/> looking along <paramref name="forward"/>, with its field of view in degrees or, when <paramref name="orthographic"/>, its half view height <paramref name="orthographicSize"/>.</summary>
    public ScreenSizeMeasure(Vector3 position, Vector3 forward, float fieldOfView, bool orthographic, float orthographicSize)
    {
        _position = position;
        _forward = forward;
        _orthographic = orthographic;
        _scale = orthographic
            ? 1f / MathF.Max(orthographicSize, 1e-6f)
            : 1f / MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * MathF.PI / 360f);
    }

    /// <summary>
    /// The sphere's diameter over the view height, measured at the sphere's depth in front of the camera.
    /// A sphere the camera is inside or behind counts as filling the view (infinity), so it gets full detail.
    /// </summary>
    public float Height(Vector3 centre, float radius)
    {
        if (_orthographic) return radius * _scale;
        float depth = Vector3.Dot(centre - _position, _forward);
        if (depth <= radius) return float.PositiveInfinity;
        return radius * _scale / depth;
    }
}
