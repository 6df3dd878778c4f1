namespace Engine;

/// <summary>Where a finger is in its life: down this frame, moving, still, lifted this frame, or lost.</summary>
public enum TouchPhase
{
    /// <summary>Touched down this frame.</summary>
    Began = 0,
    /// <summary>Moved since the last frame.</summary>
    Moved = 1,
    /// <summary>Held still.</summary>
    Stationary = 2,
    /// <summary>Lifted this frame.</summary>
    Ended = 3,
    /// <summary>Lost (the system took the touch away).</summary>
    Canceled = 4,
}
