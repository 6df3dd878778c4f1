namespace Engine;

/// <summary>How a virtual camera fits a target group into view.</summary>
public enum GroupFramingMode
{
    /// <summary>Moves nearer or farther along the follow offset's direction.</summary>
    Dolly,
    /// <summary>Keeps its distance and widens or narrows the field of view.</summary>
    Zoom,
    /// <summary>Moves first; zooms for what the distance limits leave.</summary>
    DollyThenZoom,
}
