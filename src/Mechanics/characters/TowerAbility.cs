using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Marks a character as a tower, the building a builder turns into.</summary>
public sealed class TowerAbility : Ability<Character>
{
}
