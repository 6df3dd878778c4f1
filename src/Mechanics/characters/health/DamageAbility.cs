using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Keeps the character's outgoing-damage modifiers and reports changes to them.</summary>
public class DamageAbility : Ability<Character>
{
    /// <summary>The modifiers, in the order they were added.</summary>
    public readonly List<IDamageModifier> DamageModifiers = new();

    /// <summary>Raised after a modifier was added.</summary>
    public event Action<DamageAbility, IDamageModifier>? DamageModifierAdded;

    /// <summary>Raised after a modifier was removed.</summary>
    public event Action<DamageAbility, IDamageModifier>? DamageModifierRemoved;

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Adds an outgoing-damage modifier. The name is spelt this way on purpose: code written against it uses it.</summary>
    public void AddDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Add(this, DamageModifiers, modifier, DamageModifierAdded);

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Removes an outgoing-damage modifier. The name is spelt this way on purpose: code written against it uses it.</summary>
    public void RemoveDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Remove(this, DamageModifiers, modifier, DamageModifierRemoved);
}
