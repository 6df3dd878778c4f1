/*
 * Activation looks up the character's mover, UpdateParameter copies its magnitude to the animator
 * without easing, and deactivation returns the parameter to 0.
 */
using Engine;

namespace GameWorld.Characters;

/// <summary>Writes the grid mover's input magnitude to "Move" every frame.</summary>
public sealed class AnimationMoveOption : AnimationOption
{
    private static readonly int Move = Animator.StringToHash("Move");

    public GridMoveAbility? moveAbility;

    public float percentageSpeed;

    /// <summary>
    /// Stays set across reactivations, so a missing mover is logged once per instance.
    /// </summary>
    private bool _warned;

    public override void OnActivate()
    {
        base.OnActivate();
        moveAbility = Ability.GetAbility<GridMoveAbility>();
        if (moveAbility is null && !_warned)
        {
            _warned = true;
            Log.Warning($"Move animation of {name} finds no grid mover; \"Move\" stays 0", this);
        }
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        percentageSpeed = 0f;
        // The animator keeps the last float written, so a character switched off at 0.8 would
        // otherwise hold that value.
        Ability.animator?.SetFloat(Move, 0f);
    }

    public override void UpdateParameter()
    {
        var mover = moveAbility;
        if (mover is null) return;
        percentageSpeed = mover.moveMagnitude;
        Ability.animator?.SetFloat(Move, percentageSpeed);
    }
}
