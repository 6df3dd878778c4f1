using Engine;
using Gameplay;
using GameWorld.Characters;

namespace Content;

/// <summary>Plays the swing sound whenever the fighter's damage window opens. Silent without a sound service.</summary>
public sealed class SwingSound : Behaviour
{
    /// <summary>Played at each swing, or null.</summary>
    public AudioClip? clip;

    private AttackAbility? _attack;
    private Action? _play;

    /// <summary>Starts hearing the fighter's damage windows.</summary>
    protected override void OnFirstFrame()
    {
        _attack = GetComponent<Character>()?.GetAbility<AttackAbility>();
        if (_attack is null) return;
        _play ??= Play;
        _attack.OnStartDamage += _play;
    }

    /// <summary>Stops hearing them.</summary>
    protected override void OnDestroyed()
    {
        if (_attack is not null) _attack.OnStartDamage -= _play;
        _attack = null;
    }

    private void Play() => AudioManager.Instance?.PlaySFX(clip, 0f);
}
