using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>An ability that performs discrete acts.</summary>
public interface IActAbility : IAbilityBase
{
    /// <summary>Raised after each act.</summary>
    event Callback<IActAbility>? Acted;

    /// <summary>Performs one act.</summary>
    void Act();
}
