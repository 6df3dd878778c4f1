namespace Engine;

/// <summary>A coloured rectangle, optionally showing a sprite, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    /// <summary>How the image covers its rectangle.</summary>
    public enum Type
    {
        /// <summary>The sprite stretched over the rectangle.</summary>
        Simple = 0,
        /// <summary>The sprite's border kept, its middle stretched.</summary>
        Sliced = 1,
        /// <summary>The sprite repeated over the rectangle.</summary>
        Tiled = 2,
        /// <summary>Only a share of the rectangle drawn, by <see cref="fillAmount"/> and the fill method.</summary>
        Filled = 3,
    }

    /// <summary>How a filled image grows with its fill amount.</summary>
    public enum FillMethod
    {
        /// <summary>Grows from left to right.</summary>
        Horizontal = 0,
        /// <summary>Grows from bottom to top.</summary>
        Vertical = 1,
        /// <summary>Sweeps a quarter circle.</summary>
        Radial90 = 2,
        /// <summary>Sweeps a half circle.</summary>
        Radial180 = 3,
        /// <summary>Sweeps a full circle.</summary>
        Radial360 = 4,
    }

    [Serialized] private float _fillAmount = 1f;

    /// <summary>The picture shown, tinted by the colour; none draws a plain coloured rectangle.</summary>
    public Sprite? sprite;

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

    /// <summary>Sizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = sprite.rect.size;
    }

    /// <summary>
    /// The part of the local rectangle that is drawn: the whole rectangle (narrowed to the sprite's proportions
    /// when <see cref="preserveAspect"/> is set), or for a horizontal or vertical fill the strip from the fill
    /// origin. Radial fills report the whole area and are cut by the drawer.
    /// </summary>
    public Rect GetShownLocalRect() => Shown(out _);

    /// <summary>The part of the sprite that <see cref="GetShownLocalRect"/> shows, as fractions of the sprite (0..1, from its bottom left).</summary>
    public Rect GetShownSpriteFraction()
    {
        Shown(out var fraction);
        return fraction;
    }

    private Rect Shown(out Rect fraction)
    {
        var r = rectTransform.rect;
        if (preserveAspect && sprite is { } s && s.rect.width > 0f && s.rect.height > 0f && r.width > 0f && r.height > 0f)
        {
            float aspect = s.rect.width / s.rect.height;
            if (r.width / r.height > aspect)
            {
                float w = r.height * aspect;
                r = new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                r = new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
            }
        }
        fraction = new Rect(0f, 0f, 1f, 1f);
        if (type != Type.Filled) return r;
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                fraction = fillOrigin == 1 ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
                return fillOrigin == 1
                    ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height)
                    : new Rect(r.x, r.y, r.width * f, r.height);
            case FillMethod.Vertical:
                fraction = fillOrigin == 1 ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f);
                return fillOrigin == 1
                    ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f)
                    : new Rect(r.x, r.y, r.width, r.height * f);
            default:
                return r;
        }
    }
}
