using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Sets "Die" when the character dies, then hides the animated model.</summary>
public sealed class AnimationDeathOption : DeathWatchOption<AnimationAbility>
{
    private static readonly int Die = Animator.StringToHash("Die");

    /// <summary>Set on the template; not used.</summary>
    public int deathIndex;

    /// <summary>The character's death ability.</summary>
    protected override DeathAbility? WatchedDeath => Ability.GetAbility<DeathAbility>();

    /// <summary>Sets "Die" and hides the animated model; an animator on the character's own object is warned about and stays shown.</summary>
    protected override void OnDie(DeathAbility death)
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
