namespace Engine;

/// <summary>The weight and slant of a text.</summary>
public enum FontStyle
{
    /// <summary>Regular text.</summary>
    Normal = 0,
    /// <summary>Bold text.</summary>
    Bold = 1,
    /// <summary>Italic text.</summary>
    Italic = 2,
    /// <summary>Bold italic text.</summary>
    BoldAndItalic = 3,
}
