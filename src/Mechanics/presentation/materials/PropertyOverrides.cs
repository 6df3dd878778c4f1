using Engine;

namespace GameWorld.Characters;

/// <summary>
/// The override rules shared by the colour, float and vector modifiers. Entries are not matched by
/// owner: a live owner takes over the first entry, so with live owners the list holds one entry, the
/// most recent add is what shows, and any remove brings the default back.
/// </summary>
internal static class PropertyOverrides
{
    /// <summary>Adds or changes an entry; returns the entry to show.</summary>
    public static E Add<E, T>(List<E> entries, EngineObject? owner, T value, float priority)
        where E : struct, IPropertyOverride<T>
    {
        if (EngineObject.IsAlive(owner) && entries.Count > 0)
        {
            var first = entries[0];
            first.Set(owner, value, priority);
            entries[0] = first;
        }
        else
        {
            var entry = default(E);
            entry.Set(owner, value, priority);
            entries.Add(entry);
        }
        if (entries.Count >= 2) SortByPriority<E, T>(entries);
        return entries[0];
    }

    /// <summary>Removes the entry a live owner takes; false when nothing was removed.</summary>
    public static bool Remove<E, T>(List<E> entries, EngineObject? owner)
        where E : struct, IPropertyOverride<T>
    {
        if (!EngineObject.IsAlive(owner) || entries.Count == 0) return false;
        int last = entries.Count - 1;
        entries[0] = entries[last];
        entries.RemoveAt(last);
        if (entries.Count >= 2) SortByPriority<E, T>(entries);
        return true;
    }

    // Insertion sort: the lists are a handful of entries long, it allocates nothing, and it is stable,
    // so entries of equal priority keep the order they were added in.
    private static void SortByPriority<E, T>(List<E> entries) where E : struct, IPropertyOverride<T>
    {
        for (int i = 1; i < entries.Count; i++)
        {
            var item = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].Priority > item.Priority)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }
}
