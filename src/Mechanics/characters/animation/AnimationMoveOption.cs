namespace GameWorld.Characters;

/// <summary>Writes the grid mover's input magnitude to "Move" every frame.</summary>
public sealed class AnimationMoveOption : GridMoveAnimationOption
{
    /// <summary>The mover's input magnitude.</summary>
    protected override float NextSpeed(GridMoveAbility mover, float current) => mover.moveMagnitude;
}
