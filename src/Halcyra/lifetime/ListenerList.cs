namespace Halcyra.LifetimeManagement;

/// <summary>
/// Perceivers or observers of one node. A notice walks the listeners registered when it began: a listener
/// removed meanwhile leaves a hole, closed when the last notice ends, so no other listener misses the notice;
/// a listener added meanwhile has heard the live instances already through its replay.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T?> items = new();
    private int delivering;
    private int holes;

    /// <summary>Slots, holes included.</summary>
    public int Count => items.Count;

    public T? this[int index] => items[index];

    public bool AddUnique(T item)
    {
        if (IndexOf(item) >= 0) return false;
        items.Add(item);
        return true;
    }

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
            if (item is not null) items[write++] = item;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}
