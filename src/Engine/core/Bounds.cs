using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds
{
    /// <summary>The box's centre.</summary>
    public Vector3 center;
    /// <summary>Half the box's size along each axis.</summary>
    public Vector3 extents;

    /// <summary>A box centred on <paramref name="center"/> of full size <paramref name="size"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The box's full size; setting it keeps the centre.</summary>
    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The lowest corner.</summary>
    public readonly Vector3 min => center - extents;
    /// <summary>The highest corner.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>True when <paramref name="p"/> lies inside the box or on its faces.</summary>
    public readonly bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds o) =>
        MathF.Abs(center.X - o.center.X) <= extents.X + o.extents.X &&
        MathF.Abs(center.Y - o.center.Y) <= extents.Y + o.extents.Y &&
        MathF.Abs(center.Z - o.center.Z) <= extents.Z + o.extents.Z;

    /// <summary>Grows the box to hold <paramref name="p"/>.</summary>
    public void Encapsulate(Vector3 p)
    {
        // On one axis, a box from 0 to 2 given 5 becomes 0 to 5: centre 2.5, extent 2.5.
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    /// <summary>Grows the box to hold <paramref name="b"/>.</summary>
    public void Encapsulate(Bounds b)
    {
        // Two opposite corners suffice because the box is axis-aligned.
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>The centre and extents, for logs.</summary>
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
