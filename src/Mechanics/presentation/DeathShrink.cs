using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>Shrinks a character's model away when the character dies, so the board shows who is still playing.</summary>
public sealed class DeathShrink : Behaviour
{
    private const float Duration = 0.35f;

    private DeathAbility? _death;
    private Action<DeathAbility>? _onDie;

    /// <summary>Starts hearing the character's death.</summary>
    protected override void OnFirstFrame()
    {
        _death = GetComponentInParent<Character>()?.GetAbility<DeathAbility>();
        if (_death is null) return;
        _onDie = _ => Tween.Scale(transform, Vector3.Zero, Duration).SetEase(Ease.InBack);
        _death.OnDie += _onDie;
    }

    /// <summary>Stops hearing it.</summary>
    protected override void OnDestroyed()
    {
        if (_death is not null && _onDie is not null) _death.OnDie -= _onDie;
    }
}
