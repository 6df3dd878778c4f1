using Engine;
using GameWorld.Characters;
using GameWorld.Items;

namespace GameWorld.Interactables;

/// <summary>
/// A chest or a pick-up: every use gives the user the listed items. It never empties; a
/// <see cref="RemoveAfterUse"/> or a <see cref="CooldownResolver"/> limits it.
/// </summary>
public sealed class ItemsContainerAbility : InteractableAbility, IInteractResolver
{
    /// <summary>The kinds and counts every use gives.</summary>
    public List<ItemContainer> items = new();

    private readonly List<ItemContainer> _entries = new();
    private string _message = string.Empty;

    /// <summary>Checks the entries and makes the message of how many items a use gives.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        ItemEntryCheck.Collect(items, _entries, leastCount: 1, kindsOnce: false, nameof(ItemsContainerAbility), this);
        int total = 0;
        for (int i = 0; i < _entries.Count; i++) total += _entries[i].count;
        // The message counts the items given, not the entries of the list.
        _message = $"You've got {total} items";
    }

    /// <summary>Always true; a live <paramref name="result"/> is told how many items the use gives.</summary>
    public bool CanInteract(Character user, InteractionResult? result)
    {
        if (EngineObject.IsAlive(result)) result!.AddAbility<ResultTextAbility>().text = _message;
        return true;
    }

    /// <inheritdoc/>
    public void Reset()
    {
    }

    /// <summary>Gives the user the listed items; a user without an inventory gets nothing.</summary>
    public override bool TryIntreract(Character character)
    {
        var inventory = character.GetAbility<InventoryAbility>();
        if (inventory is null) return true;
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++) inventory.AddItem(entries[i].item!, entries[i].count);
        return true;
    }
}
