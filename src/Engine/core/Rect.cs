using System.Numerics;

namespace Engine;

/// <summary>A 2D rectangle from its minimum corner and size.</summary>
public struct Rect
{
    /// <summary>The left edge.</summary>
    public float x;
    /// <summary>The bottom edge.</summary>
    public float y;
    /// <summary>The width.</summary>
    public float width;
    /// <summary>The height.</summary>
    public float height;

    /// <summary>A rectangle from its minimum corner (<paramref name="x"/>, <paramref name="y"/>) and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The left edge.</summary>
    public readonly float xMin => x;
    /// <summary>The bottom edge.</summary>
    public readonly float yMin => y;
    /// <summary>The right edge.</summary>
    public readonly float xMax => x + width;
    /// <summary>The top edge.</summary>
    public readonly float yMax => y + height;
    /// <summary>The minimum corner.</summary>
    public readonly Vector2 min => new(x, y);
    /// <summary>The maximum corner.</summary>
    public readonly Vector2 max => new(x + width, y + height);
    /// <summary>The centre.</summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    /// <summary>The width and height.</summary>
    public readonly Vector2 size => new(width, height);

    /// <summary>True when <paramref name="p"/> lies inside; the minimum edges count as inside, the maximum ones do not.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The rectangle between the two corners.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>The position and size, for logs.</summary>
    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
