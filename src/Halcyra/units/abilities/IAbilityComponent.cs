namespace Halcyra.UnitFramework;

/// <summary>Marks auxiliary components of abilities.</summary>
public interface IAbilityComponent
{
}
