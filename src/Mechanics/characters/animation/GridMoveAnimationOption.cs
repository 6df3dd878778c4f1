using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Writes a speed taken from the character's grid mover to "Move" every frame; with no grid mover "Move" stays 0
/// (warned once). Switching off writes 0.
/// </summary>
public abstract class GridMoveAnimationOption : AnimationOption
{
    private static readonly int Move = Animator.StringToHash("Move");

    /// <summary>The character's grid mover, found when the option switches on.</summary>
    public GridMoveAbility? moveAbility;

    /// <summary>The value written to "Move" last.</summary>
    public float percentageSpeed;

    private bool _warned;

    /// <summary>Finds the grid mover; without one it warns once and "Move" stays 0.</summary>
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

    /// <summary>Writes 0 to "Move".</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        percentageSpeed = 0f;
        Ability.animator?.SetFloat(Move, 0f);
    }

    /// <summary>Writes the frame's "Move" value.</summary>
    public sealed override void UpdateParameter()
    {
        var mover = moveAbility;
        if (mover is null) return;
        percentageSpeed = NextSpeed(mover, percentageSpeed);
        Ability.animator?.SetFloat(Move, percentageSpeed);
    }

    /// <summary>The frame's "Move" value, from the mover and the value written last frame.</summary>
    protected abstract float NextSpeed(GridMoveAbility mover, float current);
}
