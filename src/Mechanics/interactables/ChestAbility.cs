using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// A chest's contents: the first character to use it gets the items and the lid swings open; an open chest is
/// no longer available. <see cref="Opened"/> tells the scene.
/// </summary>
public sealed class ChestAbility : InteractableAbility, IAvailableResolver
{
    /// <summary>What the chest gives.</summary>
    public List<ItemContainer> contents = new();

    /// <summary>Swung open on use; may be empty.</summary>
    public Transform? lid;

    /// <summary>True once the chest has been opened.</summary>
    public bool opened;

    /// <summary>Raised when the chest opens.</summary>
    public event Action<ChestAbility>? Opened;

    /// <summary>True until the chest has been opened.</summary>
    public bool IsAvailable() => !opened;

    /// <summary>Closes the chest again (its contents come back).</summary>
    public void Reset() => opened = false;

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Opens the chest: the user gets its contents and the lid swings open; false when it is open already or the user has no inventory. The name is spelt this way on purpose: code written against it uses it.</summary>
    public override bool TryIntreract(Character character)
    {
        if (opened) return false;
        var inventory = character.GetAbility<InventoryAbility>();
        if (inventory is null) return false;
        opened = true;
        foreach (var entry in contents)
            if (entry.item is not null && entry.count > 0) inventory.AddItem(entry.item, entry.count);
        if (lid is not null) lid.localRotation = MathX.Euler(-110f, 0f, 0f);
        Opened?.Invoke(this);
        return true;
    }
}
