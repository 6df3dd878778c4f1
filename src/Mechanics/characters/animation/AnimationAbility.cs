using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Finds the character's animator; its options turn game events into animator parameters.</summary>
public sealed class AnimationAbility : Ability<Character>
{
    /// <summary>The first animator on the character's active scene objects, found on every activation.</summary>
    public Animator? animator;

    /// <summary>After an activation found the animator; options that set parameters at start wait for it.</summary>
    public event Action<AnimationAbility>? AnimatorFound;

    private bool _warned;

    /// <summary>Finds the first animator below the character and raises <see cref="AnimatorFound"/>; without one it warns once.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        animator = Unit!.GetComponentInChildren<Animator>();
        if (animator is null)
        {
            if (!_warned) Log.Warning($"Character {Unit.name} has no animator to drive", this);
            _warned = true;
            return;
        }
        animator.keepAnimatorStateOnDisable = true;
        AnimatorFound?.Invoke(this);
    }
}
