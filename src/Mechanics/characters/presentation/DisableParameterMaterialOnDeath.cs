using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Switches a material parameter off at death: the first float modifier of the chosen role shows 0.</summary>
public sealed class DisableParameterMaterialOnDeath : DeathWatchOption<DeathAbility>
{
    /// <summary>The role of the float modifier switched off. Set on the template.</summary>
    public PropertyModifierType? propertyModifier;

    /// <summary>The option's own death ability.</summary>
    protected override DeathAbility WatchedDeath => Ability;

    /// <summary>Shows 0 on the first float modifier of the chosen role.</summary>
    protected override void OnDie(DeathAbility death)
    {
        var character = death.Unit;
        if (character is null) return;
        var modifiers = character.GetComponentsInChildren<MaterialPropertyFloatModifier>();
        for (int i = 0; i < modifiers.Length; i++)
        {
            if (!ReferenceEquals(modifiers[i].type, propertyModifier)) continue;
            modifiers[i].AddModifier(this, 0f, 1f);
            return;
        }
    }
}
