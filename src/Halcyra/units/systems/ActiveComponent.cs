using Engine;
using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>Keeps its active ability held back while no activator asks for it; activators are identified by instance id.</summary>
public sealed class ActiveComponent : Behaviour, IAbilityComponent, ILifetimeObserver<IActiveAbility>
{
    private IActiveAbility? ability;
    [Serialized] private List<EngineObject> activators = new();

    /// <summary>Raised after an activator was added.</summary>
    public event Callback<ActiveComponent, EngineObject>? ActivatorAdded;

    /// <summary>Raised after an activator was removed.</summary>
    public event Callback<ActiveComponent, EngineObject>? ActivatorRemoved;

    /// <summary>The ability this component controls; binding observes it and applies the rule at once when it is initialised.</summary>
    public IActiveAbility? Ability
    {
        get => ability;
        set
        {
            if (ReferenceEquals(ability, value)) return;
            if (ability is not null) Lifetime.RemoveObserver(ability, this, true);
            ability = value;
            if (value is null) return;
            Lifetime.AddObserver(value, this, true);
            if (value.IsLifetimeInitialized) UpdateState();
        }
    }

    /// <summary>A new copy of the current activators.</summary>
    public List<EngineObject> Activators => new(activators);

    /// <summary>Number of current activators.</summary>
    public int ActivatorsCount => activators.Count;

    /// <summary>Adds an activator unless one with its instance id is present.</summary>
    public void AddActivator(EngineObject activator)
    {
        if (activators.ContainsByID(activator)) return;
        activators.Add(activator);
        UpdateState();
        ActivatorAdded?.Invoke(this, activator);
    }

    /// <summary>Removes the activator with the instance id of <paramref name="activator"/>; false if there was none.</summary>
    public bool RemoveActivator(EngineObject activator)
    {
        if (!activators.RemoveByIDSwapBack(activator)) return false;
        UpdateState();
        ActivatorRemoved?.Invoke(this, activator);
        return true;
    }

    private void UpdateState()
    {
        if (ability is null) return;
        if (activators.Count == 0) ability.AddDeactivator(this);
        else ability.RemoveDeactivator(this);
    }

    void ILifetimeObserver<IActiveAbility>.OnInitialized(IActiveAbility initialized) => UpdateState();

    void ILifetimeObserver<IActiveAbility>.OnDisposed(IActiveAbility disposed)
    {
        // A pooled ability starts its next life without activators.
        activators.Clear();
        disposed.RemoveDeactivator(this);
    }

    /// <summary>Leaves the system and stops observing its ability.</summary>
    protected override void OnDestroyed()
    {
        // Leave the system's map and the registry, so neither keeps a destroyed component.
        ActiveAbilitySystem.Forget(this);
        if (ability is not null) Lifetime.RemoveObserver(ability, this, true);
    }
}
