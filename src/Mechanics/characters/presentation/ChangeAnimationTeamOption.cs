using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Drives a boolean animator parameter from the team: true from the start, false once the team changed (a tree that
/// joins a chain stops its idle this way).
/// </summary>
public sealed class ChangeAnimationTeamOption : AbilityOption<TeamAbility>
{
    /// <summary>The boolean animator parameter driven. Set on the template.</summary>
    public string animationParameter = "LumberjackIdle";

    private TeamAbility? _team;
    private AnimationAbility? _animation;
    private Action<TeamAbility>? _onTeamChanged;
    private Action<AnimationAbility>? _onAnimatorFound;
    private bool _value;

    /// <summary>Writes true and follows the team's changes and the animator's arrival.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        _onTeamChanged ??= OnTeamChanged;
        _onAnimatorFound ??= OnAnimatorFound;
        _team = Ability;
        _team.TeamChanged += _onTeamChanged;
        _value = true;
        // The animation ability may find its animator only after this option starts: the value is also written
        // whenever it finds one.
        _animation = _team.GetAbility<AnimationAbility>();
        if (_animation is not null) _animation.AnimatorFound += _onAnimatorFound;
        Write();
    }

    /// <summary>Stops following them.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        if (_team is not null) _team.TeamChanged -= _onTeamChanged;
        if (_animation is not null) _animation.AnimatorFound -= _onAnimatorFound;
        _team = null;
        _animation = null;
    }

    private void OnTeamChanged(TeamAbility team)
    {
        _value = false;
        Write();
    }

    private void OnAnimatorFound(AnimationAbility animation) => Write();

    private void Write()
    {
        var animator = _animation?.animator;
        if (animator is not null) animator.SetBool(animationParameter, _value);
    }
}
