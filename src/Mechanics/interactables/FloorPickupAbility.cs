using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>Something lying on the floor that the first character to step on it picks up: its items go into the inventory and it goes.</summary>
public sealed class FloorPickupAbility : InteractableAbility, IAvailableResolver
{
    /// <summary>The kind and count picked up.</summary>
    public ItemContainer item;

    /// <summary>True once it has been picked up.</summary>
    public bool taken;

    /// <summary>True until it has been picked up.</summary>
    public bool IsAvailable() => !taken;

    /// <summary>Makes it available again.</summary>
    public void Reset() => taken = false;

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Gives the user the items and removes the pick-up; false when it is gone or the user has no inventory. The name is spelt this way on purpose: code written against it uses it.</summary>
    public override bool TryIntreract(Character character)
    {
        if (taken || item.item is null || item.count <= 0) return false;
        var inventory = character.GetAbility<InventoryAbility>();
        if (inventory is null) return false;
        taken = true;
        inventory.AddItem(item.item, item.count);
        Destroy(Unit!.sceneObject);
        return true;
    }
}
