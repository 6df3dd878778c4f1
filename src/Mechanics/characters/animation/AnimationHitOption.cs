/*
 * Turns each Damaged event of the character's health into the animator's "Hit" trigger, subscribed
 * between OnActivate and OnDeactivate.
 */
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Sets "Hit" whenever the character takes damage.</summary>
public sealed class AnimationHitOption : AbilityOption<AnimationAbility>
{
    private static readonly int Hit = Animator.StringToHash("Hit");

    private HealthAbility? _health;
    private Action<HealthAbility, Damage>? _onDamaged;

    /// <summary>Starts following the health's hits.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        _health = Ability.GetAbility<HealthAbility>();
        // Without a health ability the option stays idle until a later activation looks again.
        if (_health is null) return;
        _onDamaged ??= OnDamaged;
        _health.Damaged += _onDamaged;
    }

    /// <summary>Stops following them.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_health is not null) _health.Damaged -= _onDamaged;
        _health = null;
    }

    /// <summary>
    /// Reads the animator at each hit, because AnimationAbility replaces it on every activation;
    /// while it is null, hits are ignored.
    /// </summary>
    private void OnDamaged(HealthAbility health, Damage damage) => Ability.animator?.SetTrigger(Hit);
}
