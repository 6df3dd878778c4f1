using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>Seats a character with a <see cref="MountAbility"/> on <see cref="targetMountable"/> while the mount is free.</summary>
public sealed class MountInteractResolver : InteractableAbility, IInteractResolver
{
    /// <summary>The mount this interactable seats riders on. Set on the template.</summary>
    public MountableAbility? targetMountable;

    public bool CanInteract(Character user, InteractionResult? result) => user.GetAbility<MountAbility>() is not null;

    public void Reset()
    {
    }

    public override bool TryIntreract(Character character)
    {
        var mount = targetMountable;
        if (mount is null || !EngineObject.IsAlive(mount) || mount.HasMounter) return false;
        if (mount.Unit?.GetAbility<DeathAbility>() is { IsAlive: false }) return false;
        var rider = character.GetAbility<MountAbility>();
        if (rider is null || ReferenceEquals(mount.Unit, character)) return false;
        // A character already riding (or that rode) another mount is refused: taking it would leave the first
        // mount marked as ridden and still tied to its death.
        if (rider.IsActive || rider.mountable is not null) return false;
        rider.mountable = mount;
        rider.AddActivator(this);
        return true;
    }
}
