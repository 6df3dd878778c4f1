namespace Engine;

/// <summary>The tints of a selectable's graphic in each of its states.</summary>
[Serializable]
public struct ColorBlock
{
    /// <summary>The tint at rest.</summary>
    public Color normalColor;
    /// <summary>The tint while a pointer is over it.</summary>
    public Color highlightedColor;
    /// <summary>The tint while pressed.</summary>
    public Color pressedColor;
    /// <summary>The tint while not interactable.</summary>
    public Color disabledColor;

    /// <summary>Multiplies every tint.</summary>
    public float colorMultiplier;

    /// <summary>The tints a new selectable starts with.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}
