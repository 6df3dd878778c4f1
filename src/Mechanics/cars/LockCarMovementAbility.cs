using GameWorld.Characters;

namespace GameWorld.Interactables;

/// <summary>A lock bay: a car that uses the interactable is neither steered nor pushed again; any character may use it.</summary>
public class LockCarMovementAbility : InteractableAbility, IInteractResolver
{
    public override bool TryIntreract(Character character)
    {
        var car = character.GetAbility<CarMovementAbility>();
        if (car is not null) car.lockMovement = true;
        return true;
    }

    public bool CanInteract(Character user, InteractionResult? result) => true;

    public void Reset()
    {
    }
}
