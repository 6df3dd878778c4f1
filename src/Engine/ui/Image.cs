namespace Engine;

/// <summary>A coloured rectangle, optionally showing a sprite, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    /// <summary>How the image covers its rectangle.</summary>
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    /// <summary>How a filled image grows with its fill amount.</summary>
    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    [Serialized] private float _fillAmount = 1f;

    /// <summary>How the image covers its rectangle.</summary>
    public Type type;

    /// <summary>How a filled image grows; radial fills sweep around the centre (or a corner, or an edge).</summary>
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The filled part, 0..1; used when <see cref="type"/> is <see cref="Type.Filled"/>.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part of the local rectangle that is shown: the whole rectangle, or for a horizontal or vertical fill
    /// the strip from the fill origin. Radial fills report the whole rectangle and are cut by the drawer.
    /// </summary>
    public Rect GetShownLocalRect()
    {
        var r = rectTransform.rect;
        if (type != Type.Filled) return r;
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == 1
                    ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height)
                    : new Rect(r.x, r.y, r.width * f, r.height);
            case FillMethod.Vertical:
                return fillOrigin == 1
                    ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f)
                    : new Rect(r.x, r.y, r.width, r.height * f);
            default:
                return r;
        }
    }
}
