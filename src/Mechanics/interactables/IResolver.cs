using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>An ability of an interactable that takes part in deciding whether it can be used.</summary>
public interface IResolver : IAbility<Interactable>
{
    /// <summary>Puts the resolver back to its first state; the use pipeline never calls it.</summary>
    void Reset();
}
