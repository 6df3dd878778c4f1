namespace Engine;

/// <summary>Where a finger is in its life: down this frame, moving, still, lifted this frame, or lost.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
