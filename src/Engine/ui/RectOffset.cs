namespace Engine;

/// <summary>Inner margins of a rectangle, in UI units.</summary>
[Serializable]
public sealed class RectOffset
{
    /// <summary>Space on the left.</summary>
    public int left;
    /// <summary>Space on the right.</summary>
    public int right;
    /// <summary>Space at the top.</summary>
    public int top;
    /// <summary>Space at the bottom.</summary>
    public int bottom;

    /// <summary>No space on any side.</summary>
    public RectOffset()
    {
    }

    /// <summary>The given space on each side.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>Left and right together.</summary>
    public int horizontal => left + right;

    /// <summary>Top and bottom together.</summary>
    public int vertical => top + bottom;
}
