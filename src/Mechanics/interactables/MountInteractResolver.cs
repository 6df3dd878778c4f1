using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>Seats a character with a <see cref="MountAbility"/> on <see cref="targetMountable"/> while the mount is free.</summary>
public sealed class MountInteractResolver : InteractableAbility, IInteractResolver
{
    /// <summary>The mount this interactable seats riders on. Set on the template.</summary>
    public MountableAbility? targetMountable;

    /// <summary>After a character that can ride was turned away (the mount is taken or gone, or the character rides right now).</summary>
    public event Action<MountInteractResolver, Character>? Refused;

    /// <summary>True for a character that can ride.</summary>
    public bool CanInteract(Character user, InteractionResult? result) => user.GetAbility<MountAbility>() is not null;

    /// <inheritdoc/>
    public void Reset()
    {
    }

    /// <summary>Seats the character on the mount; refused (raising <see cref="Refused"/>) when the mount is missing, taken, or the character rides right now.</summary>
    public override bool TryIntreract(Character character)
    {
        var rider = character.GetAbility<MountAbility>();
        if (rider is null) return false;
        var mount = targetMountable;
        // A missing or destroyed mount has no seat to take, and a rider already on it turns others away. A character
        // riding right now is refused too: it is active already, so the new mount would never be taken while the
        // rider's own mount was swapped under it. One that got off may take any free mount.
        if (mount is null || !EngineObject.IsAlive(mount) || mount.HasMounter || rider.IsActive)
        {
            Refused?.Invoke(this, character);
            return false;
        }
        rider.mountable = mount;
        rider.AddActivator(this);
        return true;
    }
}
