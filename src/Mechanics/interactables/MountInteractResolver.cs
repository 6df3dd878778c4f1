using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>Seats a character with a <see cref="MountAbility"/> on <see cref="targetMountable"/> while the mount is free.</summary>
public sealed class MountInteractResolver : InteractableAbility, IInteractResolver
{
    /// <summary>The mount this interactable seats riders on. Set on the template.</summary>
    public MountableAbility? targetMountable;

    /// <summary>After a character that can ride was turned away (the mount is taken, dead or gone, or the character rides already).</summary>
    public event Action<MountInteractResolver, Character>? Refused;

    public bool CanInteract(Character user, InteractionResult? result) => user.GetAbility<MountAbility>() is not null;

    public void Reset()
    {
    }

    public override bool TryIntreract(Character character)
    {
        var rider = character.GetAbility<MountAbility>();
        if (rider is null) return false;
        var mount = targetMountable;
        bool free = mount is not null && EngineObject.IsAlive(mount) && !mount.HasMounter
            && mount.Unit?.GetAbility<DeathAbility>() is not { IsAlive: false } && !ReferenceEquals(mount.Unit, character);
        // A character already riding (or that rode) another mount is refused: taking it would leave the first
        // mount marked as ridden and still tied to its death.
        if (!free || rider.IsActive || rider.mountable is not null)
        {
            Refused?.Invoke(this, character);
            return false;
        }
        rider.mountable = mount;
        rider.AddActivator(this);
        return true;
    }
}
