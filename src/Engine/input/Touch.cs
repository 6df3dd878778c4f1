using System.Numerics;

namespace Engine;

/// <summary>A finger on the screen this frame; positions are pixels, origin bottom-left.</summary>
public readonly struct Touch
{
    /// <summary>A finger <paramref name="fingerId"/> at <paramref name="position"/>, moved by <paramref name="deltaPosition"/> since the last frame, in <paramref name="phase"/>.</summary>
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    /// <summary>Stays the same for a finger from its press to its release.</summary>
    public int fingerId { get; }

    /// <summary>Where the finger is, in pixels from the bottom-left.</summary>
    public Vector2 position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 deltaPosition { get; }

    /// <summary>Where the finger is in its life.</summary>
    public TouchPhase phase { get; }
}
