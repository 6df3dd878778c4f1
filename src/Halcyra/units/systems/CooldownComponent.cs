using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>Holds back the acting ability on its scene object for <see cref="cooldown"/> game seconds after each act.</summary>
public sealed class CooldownComponent : Behaviour, IAbilityComponent, IUpdatable, IEngineComponent
{
    /// <summary>Seconds of game time the ability stays held back after an act.</summary>
    public float cooldown;

    private IActAbility? ability;
    private float lastAct;
    private readonly Callback<IActAbility> onActed;

    /// <summary>A cooldown of none; set <see cref="cooldown"/> on the template.</summary>
    public CooldownComponent()
    {
        onActed = OnActed;
    }

    /// <summary>Finds the acting ability on the same object.</summary>
    protected override void OnLoad() => FindAbility();

    /// <summary>Listens for the ability's acts.</summary>
    protected override void OnEnabled()
    {
        if (ability is null) FindAbility();
        ability!.Acted += onActed;
    }

    /// <summary>Stops listening for the ability's acts.</summary>
    protected override void OnDisabled()
    {
        if (ability is not null) ability.Acted -= onActed;
    }

    /// <summary>Lifts the hold once the game time is past the end of the cooldown.</summary>
    public void OnUpdate()
    {
        if (Time.time <= lastAct + cooldown) return;
        ability?.RemoveDeactivator(this);
        this.DisableUpdates();
    }

    private void FindAbility()
    {
        ability = GetComponent<IActAbility>();
        if (ability is null) throw new Exception(string.Empty);
    }

    private void OnActed(IActAbility acted)
    {
        lastAct = Time.time;
        this.EnableUpdates();
        ability?.AddDeactivator(this);
    }
}
