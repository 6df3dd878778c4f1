/*
 * Keeps only a corner and a size; far edges, corners and center are computed on each read, so
 * changing x or y moves the whole rectangle.
 */
using System.Numerics;

namespace Engine;

/// <summary>A 2D rectangle from its minimum corner and size.</summary>
public struct Rect
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);

    /// <summary>
    /// Low edges are inside and high edges outside: with x 0 and width 10, 0 is in and 10 is not. A
    /// zero or negative size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
