using System.Numerics;

namespace Engine;

/// <summary>
/// The 2D layout of a UI element: anchors in the parent's rectangle, a pivot, an anchored position and a size delta.
/// </summary>
/// <remarks>
/// The object's <see cref="Transform"/> stays the one place that holds its pose; this component computes the
/// transform's local x and y from the layout and writes them there. Code may also move the transform directly
/// (a knob set to a pointer position): the next read here notices that the local position is no longer the one
/// it wrote and takes the anchored position back from it. A change of the parent's rectangle moves the children
/// at once so that they keep their anchored positions; a change of parent is noticed on the next read and by
/// the UI pass that runs every frame before pointer events and before drawing. A new parent with the local
/// position unchanged (re-parenting that keeps the local pose, a copy made under a parent) keeps the layout
/// and places it in the new parent; one that changed the local position (the world pose kept) gives a new
/// anchored position. Local z, rotation and scale are left to the transform.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>An axis of the rectangle.</summary>
    public enum Axis
    {
        /// <summary>Along x.</summary>
        Horizontal = 0,
        /// <summary>Along y.</summary>
        Vertical = 1,
    }

    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);
    [Serialized] private Vector2 _anchoredPosition;

    // What the layout last wrote, and what it was computed against.
    [Serialized] private Vector3 _appliedLocal;
    [Serialized] private Transform? _appliedParent;
    [Serialized] private Rect _appliedParentRect;
    [Serialized] private Vector2 _size = new(100f, 100f);
    [Serialized] private bool _applied;
    [Serialized] private Vector2 _propagatedPivot = new(0.5f, 0.5f);

    private Transform? _parentRectOwner;
    private RectTransform? _parentRect;

    /// <summary>The parent rectangle's corner that <c>(0, 0)</c> maps to; <c>(1, 1)</c> is the opposite corner.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            Refresh();
            _anchorMin = value;
            Apply();
        }
    }

    /// <summary>The upper-right anchor in the parent's rectangle, in fractions of its size.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            Refresh();
            _anchorMax = value;
            Apply();
        }
    }

    /// <summary>The point of this rectangle, in fractions of its size, that sits at the anchored position.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            Refresh();
            _pivot = value;
            Apply();
        }
    }

    /// <summary>The size added to the span between the anchors (the full size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            Refresh();
            _sizeDelta = value;
            Apply();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point in the parent, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Refresh();
            return _anchoredPosition;
        }
        set
        {
            Refresh();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>The rectangle in this object's local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return LocalRect();
        }
    }

    /// <summary>Sets the size along one axis as the anchors allow, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Refresh();
        var parent = ParentRectValue();
        int i = (int)axis;
        var d = _sizeDelta;
        float span = i == 0 ? parent.width * (_anchorMax.X - _anchorMin.X) : parent.height * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) d.X = size - span;
        else d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>
    /// Writes the four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.
    /// Under a screen-space canvas world space is screen pixels.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetWorldCorners(out corners[0], out corners[1], out corners[2], out corners[3]);
    }

    /// <summary>The four world corners without an array: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(out Vector3 bottomLeft, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight)
    {
        Refresh();
        var r = LocalRect();
        var m = transform.localToWorldMatrix;
        bottomLeft = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        topLeft = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        topRight = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        bottomRight = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>The corners in the parent's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Refresh();
        var r = LocalRect();
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>True when a screen point (pixels, origin bottom-left) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Refresh();
        var m = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        var r = LocalRect();
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>
    /// Brings the layout in line with the transform and the parent: adopts a local position written by other
    /// code, and re-applies the layout when the parent or its rectangle changed since the last write.
    /// </summary>
    internal void Refresh()
    {
        var t = transform;
        var parent = t.parent;
        var pr = ParentRectValue();
        if (!_applied)
        {
            // A new layout starts from wherever its transform already is.
            _anchoredPosition = new Vector2(t.localPosition.X, t.localPosition.Y) - AnchorReference(pr);
            Apply(pr);
            return;
        }
        if (t.localPosition != _appliedLocal)
        {
            // Someone moved the transform: the new local position is what the element means now.
            var local = t.localPosition;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(pr);
            _appliedLocal = local;
            _appliedParent = parent;
            _appliedParentRect = pr;
            UpdateSize(pr);
            return;
        }
        if (parent != _appliedParent || !SameRect(pr, _appliedParentRect)) Apply(pr);
    }

    private void Apply() => Apply(ParentRectValue());

    private void Apply(Rect pr)
    {
        var t = transform;
        var a = AnchorReference(pr) + _anchoredPosition;
        var old = t.localPosition;
        var local = new Vector3(a.X, a.Y, old.Z);
        if (local != old) t.localPosition = local;
        _appliedLocal = local;
        _appliedParent = t.parent;
        _appliedParentRect = pr;
        _applied = true;
        UpdateSize(pr);
    }

    private void UpdateSize(Rect pr)
    {
        var size = new Vector2(pr.width * (_anchorMax.X - _anchorMin.X), pr.height * (_anchorMax.Y - _anchorMin.Y)) + _sizeDelta;
        bool same = size == _size && _pivot == _propagatedPivot;
        _size = size;
        _propagatedPivot = _pivot;
        if (same) return;
        // Children keep their anchored positions against the new rectangle.
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).sceneObject.GetComponent<RectTransform>()?.Refresh();
    }

    /// <summary>The rectangle in local space from the stored size, without refreshing.</summary>
    internal Rect LocalRect() => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    private Vector2 AnchorReference(Rect pr)
    {
        var min = new Vector2(pr.x + pr.width * _anchorMin.X, pr.y + pr.height * _anchorMin.Y);
        var max = new Vector2(pr.x + pr.width * _anchorMax.X, pr.y + pr.height * _anchorMax.Y);
        return min + (max - min) * _pivot;
    }

    /// <summary>The parent's local rectangle; an empty rectangle at the origin when the parent has no layout.</summary>
    private Rect ParentRectValue()
    {
        var parent = transform.parent;
        // A missing layout on the parent is looked for again: it may be added after the child.
        if (parent != _parentRectOwner || (_parentRect is null && parent is not null))
        {
            _parentRectOwner = parent;
            _parentRect = parent?.sceneObject.GetComponent<RectTransform>();
        }
        return _parentRect is { } p && p.IsAlive() ? p.LocalRect() : default;
    }

    private static bool SameRect(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
}
