using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>Base of the abilities that act when their interactable is used.</summary>
public abstract class InteractableAbility : Ability<Interactable>
{
    /// <summary>Acts on a use by <paramref name="character"/>; the base does nothing. The answer is not used by the use itself.</summary>
    // Spelling is deliberate: content and callers use this name.
    public virtual bool TryIntreract(Character character) => true;
}
