namespace Halcyra.LifetimeManagement;

/// <summary>
/// Perceivers or observers of one node. A notice walks the listeners registered when it began: a listener
/// removed meanwhile leaves a hole, closed when the last notice ends, so no other listener misses the notice;
/// a listener added meanwhile has heard the live instances already through its replay. Observers added during
/// a notice without cached events have heard nothing, so the observer walks also visit those (see
/// <see cref="SkipsRunningNotice"/>).
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T?> items = new();
    // Per slot: added with a replay or cached events, so a notice running at the time must not call it again.
    private readonly List<bool> replayed = new();
    private int delivering;
    private int holes;

    /// <summary>Slots, holes included.</summary>
    public int Count => items.Count;

    public T? this[int index] => items[index];

    public bool AddUnique(T item, bool heardAlready = true)
    {
        if (IndexOf(item) >= 0) return false;
        items.Add(item);
        replayed.Add(heardAlready);
        return true;
    }

    /// <summary>
    /// Whether a notice that began with <paramref name="deliveryCount"/> slots passes over slot
    /// <paramref name="index"/>: a slot past that count was added during the notice, and one added with its
    /// replay has heard the instance already.
    /// </summary>
    public bool SkipsRunningNotice(int index, int deliveryCount) => index >= deliveryCount && replayed[index];

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        if (delivering > 0)
        {
            items[index] = null;
            holes++;
        }
        else
        {
            Helper.RemoveAtSwapBack(items, index);
            Helper.RemoveAtSwapBack(replayed, index);
        }
        return true;
    }

    /// <summary>Starts a notice; returns the number of slots it walks.</summary>
    public int BeginDelivery()
    {
        delivering++;
        return items.Count;
    }

    public void EndDelivery()
    {
        if (--delivering > 0 || holes == 0) return;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item is null) continue;
            replayed[write] = replayed[read];
            items[write++] = item;
        }
        items.RemoveRange(write, items.Count - write);
        replayed.RemoveRange(write, replayed.Count - write);
        holes = 0;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}
