using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>Marks an ability on a scene object that may be inactive as part of its unit: the unit collects it at construction.</summary>
public sealed class RegisterAbility : LifetimeBehaviour, IAbilityComponent
{
}
