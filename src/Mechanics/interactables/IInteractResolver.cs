using GameWorld.Characters;

namespace GameWorld.Interactables;

/// <summary>Says whether a character may use its interactable now; may add messages to a live result (<see cref="InteractionResult"/>), changes nothing else.</summary>
public interface IInteractResolver : IResolver
{
    /// <summary>True when <paramref name="user"/> may use the interactable now; messages for the user may be added to a live <paramref name="result"/>.</summary>
    bool CanInteract(Character user, InteractionResult? result);
}
