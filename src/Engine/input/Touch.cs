using System.Numerics;

namespace Engine;

/// <summary>A finger on the screen this frame; positions are pixels, origin bottom-left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    /// <summary>Stays the same for a finger from its press to its release.</summary>
    public int fingerId { get; }

    public Vector2 position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }
}
