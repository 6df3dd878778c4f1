/*
 * While active, listens for the death event; when it comes, the colour modifiers on the character
 * and its children are searched in order and the first match gets the colour at 1.
 */
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Tints the character when it dies: the first colour modifier of the chosen role shows <see cref="color"/>.</summary>
public sealed class ChangeColorOnDeathOption : AbilityOption<DeathAbility>
{
    public Color color;

    /// <summary>
    /// Matched by reference, so an equal but separate instance does not count; null picks a
    /// modifier whose own type is null.
    /// </summary>
    public PropertyModifierType? propertyModifier;

    private DeathAbility? _death;
    private Action<DeathAbility>? _onDie;

    public override void OnActivate()
    {
        base.OnActivate();
        // Created once and kept, so reactivation reuses the delegate and removal gets the same
        // one.
        _onDie ??= OnDie;
        _death = Ability;
        _death.OnDie += _onDie;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_death is not null) _death.OnDie -= _onDie;
        _death = null;
    }

    private void OnDie(DeathAbility death)
    {
        var character = death.Unit;
        if (character is null) return;
        var modifiers = character.GetComponentsInChildren<MaterialPropertyColorModifier>();
        for (int i = 0; i < modifiers.Length; i++)
        {
            if (!ReferenceEquals(modifiers[i].type, propertyModifier)) continue;
            modifiers[i].AddModifier(this, color, 1f);
            return;
        }
    }
}
