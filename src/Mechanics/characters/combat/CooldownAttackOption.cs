using Engine;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Holds the attack ability back for <see cref="cooldown"/> seconds of frame time after each approved attack.</summary>
public sealed class CooldownAttackOption : AbilityOption<AttackAbility>, IUpdatable
{
    /// <summary>Seconds the attack pauses after an approval.</summary>
    public float cooldown;

    /// <summary>Seconds left.</summary>
    public float cooldownTimer;

    private Action? _onApproved;
    private AttackAbility? _subscribed;

    /// <summary>Starts listening for the attack's approvals.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        _onApproved ??= OnAttackApproved;
        _subscribed = Ability;
        _subscribed.AttackApproved += _onApproved;
    }

    /// <summary>Stops listening and leaves the dispatcher.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        if (_subscribed is not null) _subscribed.AttackApproved -= _onApproved;
        _subscribed = null;
        this.DisableUpdates();
    }

    private void OnAttackApproved()
    {
        cooldownTimer = cooldown;
        Ability.AddDeactivator(this);
        this.EnableUpdates();
    }

    /// <summary>Counts the cooldown down and lets the attack go once it has run out.</summary>
    public void OnUpdate()
    {
        cooldownTimer -= Time.deltaTime;
        if (cooldownTimer > 0f) return;
        Ability.RemoveDeactivator(this);
        this.DisableUpdates();
    }
}
