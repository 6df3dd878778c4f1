using Engine;

namespace GameWorld.Characters;

/// <summary>Eases "Move" towards the grid mover's speed over its walking speed.</summary>
public sealed class AnimationDeltaMoveOption : GridMoveAnimationOption
{
    /// <summary>Eases towards the mover's speed over its walking speed (0 when the walking speed is 0 or less).</summary>
    protected override float NextSpeed(GridMoveAbility mover, float current)
    {
        // A walking speed of 0 or less has no proportion: the goal is 0 rather than not-a-number.
        float goal = mover.walkSpeed > 0f ? mover.currentSpeed / mover.walkSpeed : 0f;
        float k = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        return current + (goal - current) * k;
    }
}
