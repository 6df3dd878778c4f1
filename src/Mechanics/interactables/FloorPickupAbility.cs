using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>Something lying on the floor that the first character to step on it picks up: its items go into the inventory and it goes.</summary>
public sealed class FloorPickupAbility : InteractableAbility, IAvailableResolver
{
    public ItemContainer item;

    public bool taken;

    public bool IsAvailable() => !taken;

    public void Reset() => taken = false;

    // Spelling is deliberate: content and callers use this name.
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
