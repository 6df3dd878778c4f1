using System.Numerics;
using Engine;

/// <summary>Operations on 2D and 3D vectors used throughout the game code.</summary>
public static class VectorExtensions
{
    private const float NormalizeEpsilon = 0.00001f;

    /// <summary>The vector divided by its length; the zero vector when the length is at most 0.00001.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    /// <summary>The vector divided by its length; the zero vector when the length is at most 0.00001.</summary>
    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    /// <summary>The vector unchanged when not longer than <paramref name="radius"/>, else scaled to that length.</summary>
    public static Vector3 ClampMagnitude(this Vector3 v, float radius) =>
        v.LengthSquared() > radius * radius ? v.Normalized() * radius : v;

    /// <summary>The vector unchanged when not longer than <paramref name="radius"/>, else scaled to that length.</summary>
    public static Vector2 ClampMagnitude(this Vector2 v, float radius) =>
        v.LengthSquared() > radius * radius ? v.Normalized() * radius : v;

    /// <summary>A point on the circle of <paramref name="radius"/> about the origin.</summary>
    public static Vector2 RandomPointOnCircle(float radius) => Random.insideUnitCircle.Normalized() * radius;

    /// <summary>A point on the sphere of <paramref name="radius"/> about the origin.</summary>
    public static Vector3 RandomPointOnSphere(float radius) => Random.onUnitSphere * radius;

    /// <summary>Each component clamped into the box.</summary>
    public static Vector3 ClampInBounds(this Vector3 current, Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        return new Vector3(Math.Clamp(current.X, min.X, max.X), Math.Clamp(current.Y, min.Y, max.Y), Math.Clamp(current.Z, min.Z, max.Z));
    }

    /// <summary>The point kept within <paramref name="radius"/> of the centre; a point on the circle stays.</summary>
    public static Vector2 ClampInRadius(this Vector2 newLocation, Vector2 centerPosition, float radius) =>
        Vector2.Distance(centerPosition, newLocation) > radius
            ? centerPosition + (newLocation - centerPosition).Normalized() * radius
            : newLocation;

    /// <summary>The point kept within <paramref name="radius"/> of the centre; a point on the sphere stays.</summary>
    public static Vector3 ClampInRadius(this Vector3 newLocation, Vector3 centerPosition, float radius) =>
        Vector3.Distance(centerPosition, newLocation) > radius
            ? centerPosition + (newLocation - centerPosition).Normalized() * radius
            : newLocation;

    /// <summary>The local position with its length clamped to <paramref name="radius"/>.</summary>
    public static Vector2 Direction(this Vector2 localPosition, float radius) => localPosition.ClampMagnitude(radius);

    /// <summary>The local position with its length clamped to <paramref name="radius"/>.</summary>
    public static Vector3 Direction(this Vector3 localPosition, float radius) => localPosition.ClampMagnitude(radius);

    /// <summary>The mean of the two components.</summary>
    public static float MiddleValue(this Vector2 v) => (v.X + v.Y) * 0.5f;

    /// <summary>A stick value (x right, y forwards) as a world direction seen from the camera, laid onto the target's up axis; length kept.</summary>
    public static Vector3 DirectionByCamera(this Vector2 current, Transform targetObject, Transform camera)
    {
        var world = Vector3.Transform(new Vector3(current.X, 0f, current.Y), camera.rotation);
        var onto = MathX.FromToRotation(camera.up, targetObject.up);
        return Vector3.Transform(world, onto);
    }

    /// <paramref name="current"/> with its z replaced by <paramref name="z"/>.
    public static Vector3 xy(this Vector3 current, float z) => new(current.X, current.Y, z);

    /// <paramref name="current"/> with its y replaced by <paramref name="y"/>.
    public static Vector3 xz(this Vector3 current, float y) => new(current.X, y, current.Z);

    /// <paramref name="current"/> with its x replaced by <paramref name="x"/>.
    public static Vector3 yz(this Vector3 current, float x) => new(x, current.Y, current.Z);

    /// <summary>x + y + z.</summary>
    public static float Sum(this Vector3 current) => current.X + current.Y + current.Z;

    /// <summary>The point at distance <paramref name="x"/> from A towards B (a distance, not a fraction; unclamped).</summary>
    public static Vector3 LerpByDistance(Vector3 A, Vector3 B, float x) => A + x * (B - A).Normalized();

    /// <summary>The foot of the perpendicular from <paramref name="pnt"/> on the infinite line.</summary>
    public static Vector3 NearestPointOnLine(Vector3 pnt, Vector3 linePnt, Vector3 lineDir)
    {
        var d = lineDir.Normalized();
        return linePnt + d * Vector3.Dot(pnt - linePnt, d);
    }

    /// <summary>Where <paramref name="value"/> projects on the segment a→b as a fraction; unclamped.</summary>
    public static float InverseLerp(Vector3 value, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        return Vector3.Dot(value - a, ab) / Vector3.Dot(ab, ab);
    }

    /// <summary>Heading in the x–z plane in degrees, 0 ≤ angle &lt; 360, from +x towards +z; y ignored.</summary>
    public static float GetAngleFromVector(this Vector3 dir)
    {
        var n = dir.Normalized();
        float angle = MathF.Atan2(n.Z, n.X) * 57.29578f;
        if (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>Per component: at least <paramref name="min"/>, then at most <paramref name="max"/> (max wins).</summary>
    public static Vector3 ClampVector3(this Vector3 vec, Vector3 min, Vector3 max) =>
        new(MathF.Min(MathF.Max(vec.X, min.X), max.X), MathF.Min(MathF.Max(vec.Y, min.Y), max.Y), MathF.Min(MathF.Max(vec.Z, min.Z), max.Z));

    /// <summary>Centre of the smallest axis-aligned box holding every object's position.</summary>
    public static Vector3 CenterOf(this IReadOnlyList<SceneObject> objects)
    {
        if (objects.Count == 0) throw new ArgumentOutOfRangeException(nameof(objects), "The list is empty.");
        var min = objects[0].transform.position;
        var max = min;
        for (int i = 1; i < objects.Count; i++)
        {
            var p = objects[i].transform.position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) * 0.5f;
    }

    /// <summary>Centre of the smallest axis-aligned box holding every transform's position.</summary>
    public static Vector3 CenterOf(this IReadOnlyList<Transform> transforms)
    {
        if (transforms.Count == 0) throw new ArgumentOutOfRangeException(nameof(transforms), "The list is empty.");
        var min = transforms[0].position;
        var max = min;
        for (int i = 1; i < transforms.Count; i++)
        {
            var p = transforms[i].position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) * 0.5f;
    }
}
