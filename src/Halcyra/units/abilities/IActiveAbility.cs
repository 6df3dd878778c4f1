namespace Halcyra.UnitFramework;

/// <summary>Marks abilities that stay inactive until at least one activator asks for them.</summary>
public interface IActiveAbility : IAbilityBase
{
}
