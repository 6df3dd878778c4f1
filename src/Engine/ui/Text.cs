namespace Engine;

/// <summary>A text label drawn in its rectangle. Lines break at '\n' only; longer lines run past the rectangle.</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _text = string.Empty;
    [Serialized] private int _fontSize = 14;

    /// <summary>A dark grey text.</summary>
    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    /// <summary>The string shown.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Height of a line in UI units (multiplied by the canvas scale on screen).</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Bold and italic.</summary>
    public FontStyle fontStyle;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
}
