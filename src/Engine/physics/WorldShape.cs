using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

internal enum ShapeKind : byte
{
    Box,
    // A sphere is a capsule whose segment has equal ends.
    Capsule,
}

/// <summary>A collider's shape in world space: an oriented box, or a capsule (segment plus radius).</summary>
/// <remarks>
/// Every static collider keeps one of these, so the box and capsule settings share their bytes: a shape only
/// reads the fields of its own kind (check <see cref="kind"/> first). A box is centred on its bounds, so it
/// keeps its centre there; a capsule's middle may round differently from its bounds' centre and is kept apart.
/// </remarks>
[StructLayout(LayoutKind.Explicit)]
internal struct WorldShape
{
    [FieldOffset(0)] public ShapeKind kind;
    [FieldOffset(4)] public Bounds bounds;
    // Box: its three unit axes and half sizes along them.
    [FieldOffset(28)] public Vector3 axisX;
    [FieldOffset(40)] public Vector3 axisY;
    [FieldOffset(52)] public Vector3 axisZ;
    [FieldOffset(64)] public Vector3 half;
    // Capsule: its middle, the segment and the radius around it.
    [FieldOffset(28)] private Vector3 _capsuleCenter;
    [FieldOffset(40)] public Vector3 p0;
    [FieldOffset(52)] public Vector3 p1;
    [FieldOffset(64)] public float radius;

    public readonly Vector3 center => kind == ShapeKind.Box ? bounds.center : _capsuleCenter;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            kind = ShapeKind.Box,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            half = Vector3.Abs(half),
        };
        var e = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.bounds = new Bounds { center = center, extents = e };
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var s = new WorldShape
        {
            kind = ShapeKind.Capsule,
            _capsuleCenter = (p0 + p1) * 0.5f,
            p0 = p0,
            p1 = p1,
            radius = radius,
        };
        var lo = Vector3.Min(p0, p1) - new Vector3(radius);
        var hi = Vector3.Max(p0, p1) + new Vector3(radius);
        s.bounds = new Bounds { center = (lo + hi) * 0.5f, extents = (hi - lo) * 0.5f };
        return s;
    }

    public void Translate(Vector3 d)
    {
        if (kind == ShapeKind.Capsule)
        {
            _capsuleCenter += d;
            p0 += d;
            p1 += d;
        }
        bounds.center += d;
    }

    /// <summary>A point from world space into the box's frame (boxes only, like the two below).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var r = p - bounds.center;
        return new Vector3(Vector3.Dot(r, axisX), Vector3.Dot(r, axisY), Vector3.Dot(r, axisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => bounds.center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;
}
