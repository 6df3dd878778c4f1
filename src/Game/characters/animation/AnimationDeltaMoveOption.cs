using Engine;

namespace GameWorld.Characters;

/// <summary>Eases "Move" towards the grid mover's speed over its walking speed.</summary>
public sealed class AnimationDeltaMoveOption : AnimationOption
{
    private static readonly int Move = Animator.StringToHash("Move");

    public GridMoveAbility? moveAbility;

    public float percentageSpeed;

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
        Ability.animator?.SetFloat(Move, 0f);
    }

    public override void UpdateParameter()
    {
        var mover = moveAbility;
        if (mover is null) return;
        // A walking speed of 0 or less has no proportion: the goal is 0 rather than not-a-number.
        float goal = mover.walkSpeed > 0f ? mover.currentSpeed / mover.walkSpeed : 0f;
        float k = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        percentageSpeed += (goal - percentageSpeed) * k;
        Ability.animator?.SetFloat(Move, percentageSpeed);
    }
}
