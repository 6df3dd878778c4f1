using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// An option that hears its character's death: it joins <see cref="DeathAbility.OnDie"/> of
/// <see cref="WatchedDeath"/> when switched on and leaves it when switched off.
/// </summary>
public abstract class DeathWatchOption<T> : AbilityOption<T> where T : class, IAbilityBase
{
    private DeathAbility? _death;
    private Action<DeathAbility>? _onDie;

    /// <summary>The death ability to hear, asked at each switch-on; null leaves the option deaf until the next one.</summary>
    protected abstract DeathAbility? WatchedDeath { get; }

    /// <summary>Joins the watched death's announcement.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        _death = WatchedDeath;
        if (_death is null) return;
        _onDie ??= OnDie;
        _death.OnDie += _onDie;
    }

    /// <summary>Leaves it.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_death is not null) _death.OnDie -= _onDie;
        _death = null;
    }

    /// <summary>The character died.</summary>
    protected abstract void OnDie(DeathAbility death);
}
