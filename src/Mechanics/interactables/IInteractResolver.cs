using GameWorld.Characters;

namespace GameWorld.Interactables;

/// <summary>Says whether a character may use its interactable now; may add messages to a live <paramref name="result"/>, changes nothing else.</summary>
public interface IInteractResolver : IResolver
{
    bool CanInteract(Character user, InteractionResult? result);
}
