using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Destroys the character's scene object when it dies (at the end of the frame).</summary>
public sealed class DestroyOnDeathOption : DeathWatchOption<DeathAbility>
{
    protected override DeathAbility WatchedDeath => Ability;

    protected override void OnDie(DeathAbility death)
    {
        var character = death.Unit;
        if (character is not null) EngineObject.Destroy(character.sceneObject);
    }
}
