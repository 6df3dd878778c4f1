namespace GameWorld.Interactables;

/// <summary>Marks an interactable that is used when a character that tracked it leaves its trigger.</summary>
public class AutoUseOnTriggerExitAbility : InteractableAbility
{
}
