using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Destroys the character's scene object when it dies (at the end of the frame).</summary>
public sealed class DestroyOnDeathOption : DeathWatchOption<DeathAbility>
{
    /// <summary>The option's own death ability.</summary>
    protected override DeathAbility WatchedDeath => Ability;

    /// <summary>Destroys the character's scene object.</summary>
    protected override void OnDie(DeathAbility death)
    {
        var character = death.Unit;
        if (character is not null) EngineObject.Destroy(character.sceneObject);
    }
}
