namespace Halcyra.UnitFramework;

/// <summary>Marks every unit, whatever its concrete type.</summary>
public interface IUnitBase
{
}
