using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Tints the character when it dies: the first colour modifier of the chosen role shows <see cref="color"/>.</summary>
public sealed class ChangeColorOnDeathOption : DeathWatchOption<DeathAbility>
{
    /// <summary>The tint shown at death. Set on the template.</summary>
    public Color color;

    /// <summary>The role of the colour modifier tinted. Set on the template.</summary>
    public PropertyModifierType? propertyModifier;

    /// <summary>The option's own death ability.</summary>
    protected override DeathAbility WatchedDeath => Ability;

    /// <summary>Tints the first colour modifier of the chosen role.</summary>
    protected override void OnDie(DeathAbility death)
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
