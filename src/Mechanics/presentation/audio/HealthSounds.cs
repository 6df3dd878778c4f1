using Engine;
using Gameplay;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// Plays a character's blows as they land: <see cref="hit"/> for a blow it survives, <see cref="death"/> for the
/// one that empties its health. Played at once on the shared effects source, so a long fight costs nothing per
/// blow. Silent without a sound service.
/// </summary>
public sealed class HealthSounds : Behaviour
{
    /// <summary>Played for a blow the character survives, or null.</summary>
    public AudioClip? hit;
    /// <summary>Played for the blow that empties its health, or null.</summary>
    public AudioClip? death;

    private HealthAbility? _health;
    private Action<HealthAbility, Damage>? _onDamaged;

    /// <summary>Starts hearing the character's blows.</summary>
    protected override void OnFirstFrame()
    {
        _health = GetComponent<Character>()?.GetAbility<HealthAbility>();
        if (_health is null) return;
        _onDamaged ??= OnDamaged;
        _health.Damaged += _onDamaged;
    }

    /// <summary>Stops hearing them.</summary>
    protected override void OnDestroyed()
    {
        if (_health is not null) _health.Damaged -= _onDamaged;
        _health = null;
    }

    private void OnDamaged(HealthAbility health, Damage damage) =>
        AudioManager.Instance?.PlaySFX(health.Health > 0f ? hit : death, 0f);
}
