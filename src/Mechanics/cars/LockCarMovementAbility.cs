using GameWorld.Characters;

namespace GameWorld.Interactables;

/// <summary>A lock bay: a car that uses the interactable is neither steered nor pushed again; any character may use it.</summary>
public class LockCarMovementAbility : InteractableAbility, IInteractResolver
{
    /// <summary>Locks the car that used the lock bay; true for any character.</summary>
    public override bool TryIntreract(Character character)
    {
        var car = character.GetAbility<CarMovementAbility>();
        if (car is not null) car.lockMovement = true;
        return true;
    }

    /// <inheritdoc/>
    public bool CanInteract(Character user, InteractionResult? result) => true;

    /// <inheritdoc/>
    public void Reset()
    {
    }
}
