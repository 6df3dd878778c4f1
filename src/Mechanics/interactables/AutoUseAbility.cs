namespace GameWorld.Interactables;

/// <summary>Marks an interactable that is used as soon as a character's trigger enters it.</summary>
public class AutoUseAbility : InteractableAbility
{
}
