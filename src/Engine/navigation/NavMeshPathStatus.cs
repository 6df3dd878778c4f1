namespace Engine;

/// <summary>How far a planned path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends as near to it as the surface allows.</summary>
    PathPartial,

    /// <summary>No path: the start is not on a navigation surface.</summary>
    PathInvalid,
}
