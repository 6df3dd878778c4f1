using System.Numerics;

namespace Engine;

/// <summary>Something the UI draws in its rectangle: an image, a raw image, a text. It can be a target of pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    [Serialized] private Color _color = Color.white;
    [Serialized] private bool _raycastTarget = true;
    private RectTransform? _rect;

    // Written by the UI pass each frame: the group alpha above, whether a group blocks hits, the draw order.
    internal float groupAlpha = 1f;
    internal bool groupBlocksHits = true;
    internal int drawIndex = -1;
    internal Canvas? drawCanvas;

    // A selectable's state colour (normal, pressed, disabled); it multiplies the graphic's own colour.
    internal Color stateTint = Color.white;

    /// <summary>The graphic's own colour; drawn multiplied by a selectable's state tint and the canvas-group alpha.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The layout rectangle; added when the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rect is not null && _rect.IsAlive()) return _rect;
            _rect = sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The alpha of the canvas groups above, as of the last UI pass.</summary>
    public float inheritedAlpha => groupAlpha;

    /// <summary>Position in the last UI pass's drawing order (later draws over earlier), -1 when not drawn.</summary>
    public int depth => drawIndex;

    /// <summary>The colour the graphic is drawn with: its colour times the state tint, alpha times the canvas groups' alpha.</summary>
    public Color GetDrawColor()
    {
        var c = _color * stateTint;
        c.a *= groupAlpha;
        return c;
    }

    /// <summary>Whether a screen point inside the rectangle counts as a hit; the rectangle test is made before.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    /// <summary>Makes sure the graphic has its rectangle.</summary>
    protected internal override void OnLoad()
    {
        _ = rectTransform;
    }

    /// <summary>A disabled graphic has no place in the drawing order.</summary>
    protected internal override void OnDisabled()
    {
        drawIndex = -1;
    }
}
