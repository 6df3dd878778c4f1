using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>Links the character's health running out to its death: the link the fighters' content makes.</summary>
public sealed class DieWhenHealthIsOver : Ability<Character>
{
    private HealthAbility? _health;
    private Action<HealthAbility, Damage>? _die;

    /// <summary>Makes the death ability answer the health running out.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        _health = GetAbility<HealthAbility>();
        var death = GetAbility<DeathAbility>();
        if (_health is null || death is null) return;
        _die = death.Die;
        _health.OnHealthOver += _die;
    }

    /// <summary>Undoes the link.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        if (_health is not null) _health.OnHealthOver -= _die;
        _health = null;
    }
}
