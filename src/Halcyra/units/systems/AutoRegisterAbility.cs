using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>A marker for ability objects; it has no behaviour of its own.</summary>
public sealed class AutoRegisterAbility : LifetimeBehaviour, IAbilityComponent
{
}
