using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Keeps the character's outgoing-damage modifiers and reports changes to them.</summary>
public class DamageAbility : Ability<Character>
{
    public readonly List<IDamageModifier> DamageModifiers = new();

    public event Action<DamageAbility, IDamageModifier>? DamageModifierAdded;

    public event Action<DamageAbility, IDamageModifier>? DamageModifierRemoved;

    // Spelling is deliberate: content and callers use this name.
    public void AddDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Add(this, DamageModifiers, modifier, DamageModifierAdded);

    // Spelling is deliberate: content and callers use this name.
    public void RemoveDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Remove(this, DamageModifiers, modifier, DamageModifierRemoved);
}
