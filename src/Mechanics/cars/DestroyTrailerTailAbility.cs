using Engine;
using GameWorld.Characters;
using GameWorld.Items;
using GameWorld.WorldObjects;

namespace GameWorld.Interactables;

/// <summary>
/// Takes a chain's tail: using the trailer removes from its owner's inventory every hex item stored in it and
/// in the trailers behind it. The owner's chain shrinks with the inventory; the user receives nothing.
/// </summary>
public class DestroyTrailerTailAbility : InteractableAbility, IInteractResolver
{
    /// <summary>The trailer this interactable belongs to. Set on the template.</summary>
    public TrailerPart? trailerPart;

    /// <summary>The hex item kind. Set on the template.</summary>
    public ItemObject? hex;

    /// <summary>Items taken by the last successful use.</summary>
    public int lastTaken;

    /// <inheritdoc/>
    public bool CanInteract(Character user, InteractionResult? result)
    {
        if (EngineObject.IsAlive(result)) result!.AddAbility<ResultTextAbility>();
        return true;
    }

    /// <summary>Takes the tail from this trailer on; false when the trailer is no longer in a chain (emptied this frame).</summary>
    public override bool TryIntreract(Character character)
    {
        lastTaken = 0;
        var chain = trailerPart is null ? null : trailerPart.snakebody;
        if (chain is null || hex is null) return false;
        var parts = chain.parts;
        // A trailer emptied this frame is out of its chain but alive until the frame ends: nothing to take.
        int first = parts.IndexOf(trailerPart!.transform);
        if (first < 1) return false;
        int sum = 0;
        for (int i = first; i < parts.Count; i++)
        {
            var trailer = parts[i].GetComponent<TrailerPart>();
            if (trailer is not null) sum += trailer.health;
        }
        var inventory = chain.Unit?.GetAbility<InventoryAbility>();
        if (inventory is null) return false;
        if (sum > 0) inventory.RemoveItem(hex, Math.Min(sum, inventory.GetCount(hex)));
        lastTaken = sum;
        if (sum > 0) chain.NoteTailTaken(character, sum);
        return true;
    }

    /// <inheritdoc/>
    public void Reset()
    {
    }
}
