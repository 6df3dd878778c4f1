namespace Engine;

/// <summary>Base of every collider; the shapes derive from it.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>Switched on: the collider takes part in physics and queries.</summary>
    public bool enabled
    {
        get => SelfEnabled;
        set => SelfEnabled = value;
    }
}
