/*
 * Subscribes to the death ability on activation, unsubscribes on deactivation, and in between
 * answers a death by destroying the unit's scene object.
 */
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Destroys the character's scene object when it dies (at the end of the frame).</summary>
public sealed class DestroyOnDeathOption : AbilityOption<DeathAbility>
{
    private DeathAbility? _death;
    private Action<DeathAbility>? _onDie;

    public override void OnActivate()
    {
        base.OnActivate();
        _onDie ??= OnDie;
        _death = Ability;
        _death.OnDie += _onDie;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        // The null check and the reset below make a deactivation without a matching activation do
        // nothing here.
        if (_death is not null) _death.OnDie -= _onDie;
        _death = null;
    }

    private static void OnDie(DeathAbility death)
    {
        var character = death.Unit;
        if (character is not null) EngineObject.Destroy(character.sceneObject);
    }
}
