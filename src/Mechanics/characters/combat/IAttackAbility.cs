using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>A character ability that attacks with a damage amount and a rate.</summary>
public interface IAttackAbility : IAbility<Character>, IEngineObject
{
    float Damage { get; set; }

    float AttackRate { get; set; }
}
