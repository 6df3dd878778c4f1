using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>A character ability that attacks with a damage amount and a rate.</summary>
public interface IAttackAbility : IAbility<Character>, IEngineObject
{
    /// <summary>Damage of one attack.</summary>
    float Damage { get; set; }

    /// <summary>Attacks a second.</summary>
    float AttackRate { get; set; }
}
