using System.Numerics;

namespace Engine;

/// <summary>An integer 2D cell or offset.</summary>
public readonly struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>The x coordinate.</summary>
    public readonly int x;
    /// <summary>The y coordinate.</summary>
    public readonly int y;

    /// <summary>The cell (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vector2Int zero => default;
    /// <summary>(1, 1).</summary>
    public static Vector2Int one => new(1, 1);
    /// <summary>(0, 1).</summary>
    public static Vector2Int up => new(0, 1);
    /// <summary>(0, −1).</summary>
    public static Vector2Int down => new(0, -1);
    /// <summary>(−1, 0).</summary>
    public static Vector2Int left => new(-1, 0);
    /// <summary>(1, 0).</summary>
    public static Vector2Int right => new(1, 0);

    /// <summary>The component-wise sum.</summary>
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    /// <summary>The component-wise difference.</summary>
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    /// <summary>The opposite offset.</summary>
    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);
    /// <summary>Both components times <paramref name="k"/>.</summary>
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);
    /// <summary>True when both components are equal.</summary>
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    /// <summary>True when a component differs.</summary>
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);
    /// <summary>The same point as floats.</summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);

    /// <summary>Rounds each coordinate to the nearest integer, halves to even.</summary>
    public static Vector2Int RoundToInt(Vector2 v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    /// <summary>True when both components are equal.</summary>
    public bool Equals(Vector2Int other) => this == other;
    /// <summary>True for an equal cell.</summary>
    public override bool Equals(object? obj) => obj is Vector2Int v && v == this;
    /// <summary>A hash of both components.</summary>
    public override int GetHashCode() => HashCode.Combine(x, y);
    /// <summary>The cell as "(x, y)".</summary>
    public override string ToString() => $"({x}, {y})";
}
