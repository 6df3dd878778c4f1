using Engine;

namespace GameWorld.Characters;

/// <summary>One override entry of a material property modifier: its owner, its value and its priority.</summary>
public interface IPropertyOverride<T>
{
    /// <summary>The object that set the entry, or null.</summary>
    EngineObject? Owner { get; }

    /// <summary>The entry's priority.</summary>
    float Priority { get; }

    /// <summary>The value the entry shows.</summary>
    T Value { get; }

    /// <summary>Sets the entry's owner, value and priority.</summary>
    void Set(EngineObject? owner, T value, float priority);
}
