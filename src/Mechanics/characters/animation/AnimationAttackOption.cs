using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Sets "Attack" when an attack is wanted and, when a damage window closes, writes the variant that just ended to "AttackType" and moves on to the next.</summary>
public sealed class AnimationAttackOption : AbilityOption<AnimationAbility>
{
    private static readonly int AttackTrigger = Animator.StringToHash("Attack");
    private static readonly int AttackTypeParameter = Animator.StringToHash("AttackType");

    /// <summary>The current attack variant.</summary>
    public int attackType;

    /// <summary>The highest variant.</summary>
    public int maxAttackType;

    private AttackAbility? _attack;
    private Action? _onAttacked;
    private Action? _onEndDamage;

    /// <summary>Starts following the attack's swings and damage windows.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        _attack = Ability.GetAbility<AttackAbility>();
        if (_attack is null) return;
        _onAttacked ??= OnAttacked;
        _onEndDamage ??= OnEndDamage;
        _attack.OnAttacked += _onAttacked;
        _attack.OnEndDamage += _onEndDamage;
    }

    /// <summary>Stops following them.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_attack is null) return;
        _attack.OnAttacked -= _onAttacked;
        _attack.OnEndDamage -= _onEndDamage;
        _attack = null;
    }

    private void OnAttacked() => Ability.animator?.SetTrigger(AttackTrigger);

    private void OnEndDamage()
    {
        Ability.animator?.SetInteger(AttackTypeParameter, attackType);
        attackType = attackType + 1 > maxAttackType ? 0 : attackType + 1;
    }
}
