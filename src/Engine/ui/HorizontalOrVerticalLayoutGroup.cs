namespace Engine;

/// <summary>
/// Lines the children up along one axis in sibling order. Children keep their own sizes unless the group
/// controls them; with force-expand the free length is shared out equally between the children's slots.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children.</summary>
    public float spacing;

    /// <summary>Give every child an equal share of the width (of the free width when not controlling sizes).</summary>
    public bool childForceExpandWidth = true;

    /// <summary>Give every child an equal share of the height.</summary>
    public bool childForceExpandHeight = true;

    /// <summary>Set the children's widths (otherwise only their positions).</summary>
    public bool childControlWidth;

    /// <summary>Set the children's heights.</summary>
    public bool childControlHeight;

    /// <summary>Place the last sibling first.</summary>
    public bool reverseArrangement;

    private protected void Arrange(bool horizontal)
    {
        var self = sceneObject.GetComponent<RectTransform>();
        if (self is null) return;
        var area = self.rect;
        var t = transform;
        int count = 0;
        float used = 0f;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = LaidOutChild(t, i);
            if (c is null) continue;
            count++;
            var r = c.rect;
            used += horizontal ? r.width : r.height;
        }
        if (count == 0) return;

        float innerW = area.width - padding.horizontal;
        float innerH = area.height - padding.vertical;
        float mainLength = horizontal ? innerW : innerH;
        bool expand = horizontal ? childForceExpandWidth : childForceExpandHeight;
        bool controlMain = horizontal ? childControlWidth : childControlHeight;
        bool expandCross = horizontal ? childForceExpandHeight : childForceExpandWidth;
        bool controlCross = horizontal ? childControlHeight : childControlWidth;
        float gaps = spacing * (count - 1);
        float share = (mainLength - gaps) / count;
        float free = controlMain && expand ? 0f : mainLength - gaps - used;

        // Without expansion the row as a whole is aligned; with it each child is aligned in its slot.
        float along = horizontal ? padding.left : padding.top;
        float mainAlign = horizontal ? AlignmentX : AlignmentDown;
        if (!expand) along += free * mainAlign;
        float extraPerSlot = expand && !controlMain ? free / count : 0f;

        for (int k = 0; k < t.childCount; k++)
        {
            int i = reverseArrangement ? t.childCount - 1 - k : k;
            var c = LaidOutChild(t, i);
            if (c is null) continue;
            var r = c.rect;
            float main = controlMain && expand ? share : horizontal ? r.width : r.height;
            float crossInner = horizontal ? innerH : innerW;
            float cross = controlCross && expandCross ? crossInner : horizontal ? r.height : r.width;
            float crossAlign = horizontal ? AlignmentDown : AlignmentX;
            float crossOffset = (horizontal ? padding.top : padding.left) + (crossInner - cross) * crossAlign;
            float slotOffset = extraPerSlot * mainAlign;
            if (horizontal)
                Place(c, along + slotOffset, crossOffset, main, cross, controlMain, controlCross);
            else
                Place(c, crossOffset, along + slotOffset, cross, main, controlCross, controlMain);
            along += main + extraPerSlot + spacing;
        }
    }
}
