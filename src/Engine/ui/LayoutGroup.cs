namespace Engine;

/// <summary>Places the active child rectangles of its object; the UI pass applies it every frame before drawing.</summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Inner margins of the area the children are placed in.</summary>
    public RectOffset padding = new();

    /// <summary>Where the children sit in the area when they do not fill it.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Places the children now.</summary>
    public abstract void ApplyLayout();

    /// <summary>0, 0.5 or 1 for left, centre or right alignment.</summary>
    protected float AlignmentX => (int)childAlignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 for upper, middle or lower alignment (measured downwards from the top).</summary>
    protected float AlignmentDown => (int)childAlignment / 3 * 0.5f;

    /// <summary>
    /// Puts a child's rectangle with its top-left corner at (<paramref name="left"/>, -<paramref name="down"/>)
    /// from the top-left corner of this object's rectangle, with the given size.
    /// </summary>
    protected static void Place(RectTransform child, float left, float down, float width, float height, bool setWidth, bool setHeight)
    {
        var topLeft = new System.Numerics.Vector2(0f, 1f);
        child.anchorMin = topLeft;
        child.anchorMax = topLeft;
        var size = child.sizeDelta;
        if (setWidth) size.X = width;
        if (setHeight) size.Y = height;
        child.sizeDelta = size;
        var pivot = child.pivot;
        child.anchoredPosition = new System.Numerics.Vector2(left + pivot.X * size.X, -(down + (1f - pivot.Y) * size.Y));
    }

    /// <summary>The rectangle of the child at a sibling index, or null when the child takes no part in the layout.</summary>
    protected static RectTransform? LaidOutChild(Transform parent, int index)
    {
        var so = parent.GetChild(index).sceneObject;
        if (!so.activeSelf) return null;
        return so.GetComponent<RectTransform>();
    }
}
