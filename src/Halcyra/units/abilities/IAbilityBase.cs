using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>What every ability offers whatever its unit type: activation state and deactivators.</summary>
public interface IAbilityBase : ILifetime, IEngineComponent
{
    /// <summary>Raised after the ability became active.</summary>
    event Callback<IAbilityBase>? Activated;

    /// <summary>Raised after the ability became inactive (not on disposal).</summary>
    event Callback<IAbilityBase>? Deactivated;

    /// <summary>Initialised and held back by no deactivator.</summary>
    bool IsActive { get; }

    /// <summary>Holds the ability back until the same object (by instance id) is removed.</summary>
    void AddDeactivator(EngineObject deactivator);

    /// <summary>Releases the hold of <paramref name="deactivator"/> (by instance id).</summary>
    void RemoveDeactivator(EngineObject deactivator);

    /// <summary>Appends every current deactivator to <paramref name="deactivatorsList"/>.</summary>
    void GetDeactivators(List<EngineObject> deactivatorsList);

    /// <summary>The component <typeparamref name="T"/> on the ability's scene object.</summary>
    T? GetComponent<T>() where T : class;
}
