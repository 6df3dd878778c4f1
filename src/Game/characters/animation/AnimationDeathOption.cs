using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Sets "Die" when the character dies, then hides the animated model.</summary>
public sealed class AnimationDeathOption : AbilityOption<AnimationAbility>
{
    private static readonly int Die = Animator.StringToHash("Die");

    /// <summary>Set on the template; not used.</summary>
    public int deathIndex;

    private DeathAbility? _death;
    private Action<DeathAbility>? _onDie;

    public override void OnActivate()
    {
        base.OnActivate();
        _death = Ability.GetAbility<DeathAbility>();
        if (_death is null) return;
        _onDie ??= OnDie;
        _death.OnDie += _onDie;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_death is not null) _death.OnDie -= _onDie;
        _death = null;
    }

    private void OnDie(DeathAbility death)
    {
        var animator = Ability.animator;
        if (animator is null) return;
        animator.SetTrigger(Die);
        // Only a model below the character is hidden: an animator on the character's own object would take the
        // whole character with it.
        var model = animator.sceneObject;
        var character = Ability.Unit;
        if (character is not null && model == character.sceneObject)
        {
            Log.Warning($"Death animation of {character.name}: the animator sits on the character itself and stays shown", this);
            return;
        }
        model.SetActive(false);
    }
}
