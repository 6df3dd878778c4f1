using GameWorld.Characters;
using GameWorld.Items;

namespace GameWorld.Interactables;

/// <summary>
/// An item cost or an item key: a user may use the interactable while it holds the listed kinds (all of them with
/// <see cref="needsAllItemsAtOnce"/>, any otherwise); a use spends the items when <see cref="removeItem"/> is set
/// and uses each held item. The amounts are checked by the use, not by the permission.
/// </summary>
public sealed class ItemResolver : InteractableAbility, IInteractResolver
{
    /// <summary>After each spent or used entry (once for the whole list with <see cref="needsAllItemsAtOnce"/>).</summary>
    public event Action<ItemResolver>? Progressed;

    /// <summary>After a use that paid the whole list at once.</summary>
    public event Action<ItemResolver>? Complete;

    /// <summary>The kinds and counts asked for; an entry of count 0 is a key, held but not spent.</summary>
    public List<ItemContainer> items = new();

    /// <summary>A use spends the items rather than only using them.</summary>
    public bool removeItem;

    /// <summary>Every entry must be held in full for a use; otherwise a use takes what is held.</summary>
    public bool needsAllItemsAtOnce;

    // The good entries. An entry of count 0 is a key: it must be held and is used without being spent. A kind
    // named twice is paid entry by entry, each spending the smaller of its count and what is still held.
    private readonly List<ItemContainer> _entries = new();

    /// <summary>Checks the entries, keeping the good ones (a bad one is logged).</summary>
    protected override void Initialize()
    {
        base.Initialize();
        ItemEntryCheck.Collect(items, _entries, leastCount: 0, kindsOnce: false, nameof(ItemResolver), this);
    }

    /// <summary>True when the user holds all the kinds (with <see cref="needsAllItemsAtOnce"/>) or any of them.</summary>
    public bool CanInteract(Character user, InteractionResult? result)
    {
        var inventory = user.GetAbility<InventoryAbility>();
        if (inventory is null) return false;
        return needsAllItemsAtOnce ? ItemEntryCheck.HoldsAll(inventory, _entries) : ItemEntryCheck.HoldsAny(inventory, _entries);
    }

    /// <inheritdoc/>
    public void Reset()
    {
    }

    /// <summary>Pays: the whole list at once with <see cref="needsAllItemsAtOnce"/> (false unless every count is held), otherwise what is held; spends the items when <see cref="removeItem"/> is set and uses each held item.</summary>
    public override bool TryIntreract(Character character)
    {
        var inventory = character.GetAbility<InventoryAbility>();
        if (inventory is null) return false;
        return needsAllItemsAtOnce ? PayAll(inventory) : PayWhatIsHeld(inventory);
    }

    private bool PayAll(InventoryAbility inventory)
    {
        var entries = _entries;
        // Each entry's count on its own against the full count; that every kind is held, a key of count 0 too,
        // is the permission's question.
        for (int i = 0; i < entries.Count; i++)
            if (inventory.GetCount(entries[i].item!) < entries[i].count) return false;
        for (int i = 0; i < entries.Count; i++)
        {
            var kind = entries[i].item!;
            if (!inventory.TryGetInstance(kind, out var instance)) continue;
            if (removeItem) inventory.RemoveItem(kind, Math.Min(entries[i].count, inventory.GetCount(kind)));
            // A spent-out instance is destroyed only at the end of the frame: the use still reaches it.
            instance.Use();
        }
        Progressed?.Invoke(this);
        Complete?.Invoke(this);
        return true;
    }

    private bool PayWhatIsHeld(InventoryAbility inventory)
    {
        var entries = _entries;
        if (!ItemEntryCheck.HoldsAny(inventory, entries)) return false;
        for (int i = 0; i < entries.Count; i++)
        {
            var kind = entries[i].item!;
            int held = inventory.GetCount(kind);
            if (held <= 0 || !inventory.TryGetInstance(kind, out var instance)) continue;
            if (removeItem) inventory.RemoveItem(kind, Math.Min(entries[i].count, held));
            instance.Use();
            Progressed?.Invoke(this);
        }
        return true;
    }
}
