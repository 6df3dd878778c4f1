namespace Engine;

/// <summary>How long a native container lives, and so where its memory comes from.</summary>
public enum Allocator
{
    /// <summary>Freed within the frame on the thread that made it; storage is reused from a pool.</summary>
    Temp,

    /// <summary>Lives for the length of one job (scheduled and completed in the same frame); storage is reused from a pool, so a frame of jobs allocates nothing.</summary>
    TempJob,

    /// <summary>Lives until its owner disposes it; storage of its own, released on disposal.</summary>
    Persistent,
}
