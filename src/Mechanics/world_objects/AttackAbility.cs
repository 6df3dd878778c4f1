using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.WorldObjects;

/// <summary>A weapon's attack: who wields it, the hit it deals, and the damage window it opens and closes.</summary>
public class AttackAbility : Ability<WorldObject>
{
    /// <summary>The wielder; set by the weapon item.</summary>
    public Character? character;

    /// <summary>The hit dealt; amount and source position set on the template.</summary>
    public Damage damage;

    /// <summary>The damage window opens.</summary>
    public virtual void StartDamage()
    {
    }

    /// <summary>The damage window closes.</summary>
    public virtual void EndDamage()
    {
    }
}
