using Engine;

namespace GameWorld.Characters;

/// <summary>One override entry of a material property modifier: its owner, its value and its priority.</summary>
public interface IPropertyOverride<T>
{
    EngineObject? Owner { get; }

    float Priority { get; }

    T Value { get; }

    void Set(EngineObject? owner, T value, float priority);
}
