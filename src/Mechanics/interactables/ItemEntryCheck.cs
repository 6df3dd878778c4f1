using Engine;
using GameWorld.Items;

namespace GameWorld.Interactables;

/// <summary>
/// Checks the item lists that interactables are set up with, once when they initialise: entries without an item
/// or with a count below the list's least count are reported and left out, so a use never meets them; a kind
/// named twice is reported when the list must name each kind once.
/// </summary>
internal static class ItemEntryCheck
{
    /// <summary>
    /// Fills <paramref name="usable"/> with the good entries of <paramref name="entries"/>: those naming an item with
    /// a count of at least <paramref name="leastCount"/>. False when <paramref name="kindsOnce"/> is asked and a kind
    /// appears twice (one error names the interactable and the kind).
    /// </summary>
    public static bool Collect(List<ItemContainer> entries, List<ItemContainer> usable, int leastCount, bool kindsOnce, string what, EngineObject owner)
    {
        usable.Clear();
        bool ok = true;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.item is null)
            {
                Log.Error($"{what} on {OwnerName(owner)}: entry {i} names no item and is skipped", owner);
                continue;
            }
            if (entry.count < leastCount)
            {
                Log.Error($"{what} on {OwnerName(owner)}: entry {i} ({entry.item.name}) has count {entry.count} and is skipped", owner);
                continue;
            }
            if (kindsOnce && ok && IndexOf(usable, entry.item) >= 0)
            {
                Log.Error($"{what} on {OwnerName(owner)} names {entry.item.name} twice; it refuses every user", owner);
                ok = false;
            }
            usable.Add(entry);
        }
        return ok;
    }

    /// <summary>True when <paramref name="inventory"/> holds at least one of the entries' kinds.</summary>
    public static bool HoldsAny(InventoryAbility inventory, List<ItemContainer> entries)
    {
        for (int i = 0; i < entries.Count; i++)
            if (inventory.HasItem(entries[i].item!)) return true;
        return false;
    }

    /// <summary>True when <paramref name="inventory"/> holds every one of the entries' kinds.</summary>
    public static bool HoldsAll(InventoryAbility inventory, List<ItemContainer> entries)
    {
        for (int i = 0; i < entries.Count; i++)
            if (!inventory.HasItem(entries[i].item!)) return false;
        return true;
    }

    public static int IndexOf(List<ItemContainer> entries, ItemObject kind)
    {
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].item, kind)) return i;
        return -1;
    }

    // The interactable's own name says which one is wrong; the ability's object is only a child of it.
    private static string OwnerName(EngineObject owner) =>
        owner is Component c && c.sceneObject.GetComponentInParent<Interactable>(includeInactive: true) is { } interactable ? interactable.name : owner.name;
}
