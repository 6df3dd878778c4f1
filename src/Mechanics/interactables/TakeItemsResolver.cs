using Engine;
using GameWorld.Characters;
using GameWorld.Items;

namespace GameWorld.Interactables;

/// <summary>
/// A delivery point that collects its recipe from users a little at a time: every use takes what the user holds of
/// the kinds still owed, at most <see cref="maxItemsPerUse"/> of each (when above 0). Permission only asks that the
/// user holds some kind of the recipe, also after everything was delivered.
/// </summary>
public sealed class TakeItemsResolver : InteractableAbility, IInteractResolver
{
    /// <summary>After each amount taken, with the user and the kind and amount.</summary>
    public event Action<TakeItemsResolver, Character, ItemContainer>? ItemTaken;

    /// <summary>What is to be delivered; each kind once.</summary>
    public ItemsRecipe? recipe;

    /// <summary>The most taken of each kind at one use; 0 or less takes all that is held.</summary>
    public int maxItemsPerUse = 1;

    /// <summary>Set on templates; the pauses between uses come from a <see cref="CooldownResolver"/>.</summary>
    public float cooldown = 0.1f;

    /// <summary>Set on templates; the items taken leave the game.</summary>
    public InventoryAbility? targetInventory;

    /// <summary>How many of each kind are still to be delivered; refilled from the recipe at every initialisation.</summary>
    [NonSerialized] public Dictionary<ItemObject, int> leftItems = new();

    private readonly List<ItemContainer> _entries = new();
    private bool _refusing;

    /// <summary>Fills <see cref="leftItems"/> from the recipe; without a recipe, or with a kind named twice, it logs an error and refuses every user.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        leftItems.Clear();
        _entries.Clear();
        if (recipe is null)
        {
            Log.Error($"{nameof(TakeItemsResolver)} {name} has no recipe; it refuses every user", this);
            _refusing = true;
            return;
        }
        // A kind named twice would be entered in the map twice; such a recipe refuses everyone instead. A kind of
        // count 0 is listed like the others: its holder may use the point, and nothing of it is ever owed.
        _refusing = !ItemEntryCheck.Collect(recipe.items, _entries, leastCount: 0, kindsOnce: true, nameof(TakeItemsResolver), this);
        if (_refusing) return;
        for (int i = 0; i < _entries.Count; i++) leftItems[_entries[i].item!] = _entries[i].count;
    }

    /// <summary>True when the user holds some kind of the recipe.</summary>
    public bool CanInteract(Character user, InteractionResult? result)
    {
        if (_refusing) return false;
        var inventory = user.GetAbility<InventoryAbility>();
        return inventory is not null && ItemEntryCheck.HoldsAny(inventory, _entries);
    }

    /// <inheritdoc/>
    public void Reset()
    {
    }

    /// <summary>Takes what the user holds towards the recipe; always answers false.</summary>
    public override bool TryIntreract(Character character)
    {
        if (_refusing) return false;
        var inventory = character.GetAbility<InventoryAbility>();
        if (inventory is null) return false;
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var kind = entries[i].item!;
            if (!leftItems.TryGetValue(kind, out int left) || left < 1) continue;
            int amount = Math.Min(left, inventory.GetCount(kind));
            if (maxItemsPerUse > 0) amount = Math.Min(amount, maxItemsPerUse);
            if (amount < 1) continue;
            leftItems[kind] = left - amount;
            inventory.RemoveItem(kind, amount);
            ItemTaken?.Invoke(this, character, new ItemContainer(kind, amount));
        }
        return false;
    }
}
