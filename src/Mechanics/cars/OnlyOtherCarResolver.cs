using GameWorld.Characters;
using GameWorld.WorldObjects;

namespace GameWorld.Interactables;

/// <summary>Lets only other cars use a trailer: a character whose snake body is the trailer's own chain is refused.</summary>
public class OnlyOtherCarResolver : InteractableAbility, IInteractResolver
{
    /// <summary>The trailer this interactable belongs to. Set on the template.</summary>
    public TrailerPart? trailerPart;

    /// <inheritdoc/>
    public bool CanInteract(Character user, InteractionResult? result) => IsOther(user);

    /// <summary>True for any character but the car whose chain holds the trailer.</summary>
    public override bool TryIntreract(Character character) => IsOther(character);

    /// <inheritdoc/>
    public void Reset()
    {
    }

    private bool IsOther(Character character) =>
        !ReferenceEquals(character.GetAbility<SnakebodyAbility>(), trailerPart is null ? null : trailerPart.snakebody);
}
