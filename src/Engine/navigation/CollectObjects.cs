namespace Engine;

/// <summary>Which colliders a navigation surface is built from.</summary>
public enum CollectObjects
{
    /// <summary>Every enabled static collider in the loaded scenes.</summary>
    All,

    /// <summary>The enabled static colliders on the surface's scene object and its descendants.</summary>
    Children,
}
